/*
 * Covers how scenes are loaded and what becomes of the objects in them. Register gives a world two
 * scenes whose builders each create one named object, so finding that object tells which scene was
 * built. Tests then load directly, from within a frame, or asynchronously, and compare object
 * survival and the active build index. The last test checks a scene's bookkeeping after many
 * objects are destroyed.
 */
using Fireteam.Engine.Core;
using Fireteam.Engine.Scenes;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Scenes;

public class SceneManagerTest
{
    private sealed class Loader : Component
    {
        public int Target { get; set; }
        protected override void OnFrame() => World.Scenes.Load(Target);
    }

    private static void Register(World w)
    {
        w.Scenes.Register(1, "Home", _ => new GameObject("home object"));
        w.Scenes.Register(2, "Battle", _ => new GameObject("battle object"));
    }

    [Fact]
    public void Loading_replaces_the_scene_but_kept_objects_survive()
    {
        using var t = new TestWorld();
        Register(t.World);
        var global = t.Object("global");
        var child = new GameObject("global child", global.Transform);
        // Only the child is named, yet its parent must survive too: keeping an object keeps the
        // root it hangs from.
        t.World.KeepAcrossLoads(child);
        var local = t.Object("local");

        t.World.Scenes.Load(1);
        Assert.True(local.IsDestroyed);
        Assert.False(global.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.NotNull(t.World.Find("home object"));
        t.World.Scenes.Load(2);
        Assert.Null(t.World.Find("home object"));
        Assert.NotNull(t.World.Find("battle object"));
        Assert.Same(global, t.World.Find("global"));
        Assert.Equal(2, t.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var t = new TestWorld();
        Register(t.World);
        var loader = t.Object("loader").AddComponent(new Loader { Target = 2 });
        t.World.Step(1f / 60f);
        // The loader isn't kept, so the load it asked for destroys it as well, after its own frame
        // callback has returned.
        Assert.True(loader.IsDestroyed);
        Assert.Equal(2, t.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_waits_for_activation()
    {
        using var t = new TestWorld();
        Register(t.World);
        var op = t.World.Scenes.LoadAsync(1);
        // Held back before any frame runs, so the load can't activate early.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            t.Frames(1);
            seen.Add(op.Progress);
        }
        Assert.False(op.IsDone);
        // Progress stops at 0.9 while activation is withheld; the last tenth comes only with
        // activation.
        Assert.Equal(0.9f, seen[^1], 3);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(TestWorld.SceneIndex, t.World.Scenes.ActiveScene.BuildIndex);

        var completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        t.Frames(1);
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, t.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void An_unknown_build_index_is_refused()
    {
        using var t = new TestWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Scenes.Load(42));
    }

    [Fact]
    public void Destroying_most_objects_leaves_the_rest_counted_and_in_creation_order()
    {
        using var t = new TestWorld();
        var scene = t.World.Scenes.ActiveScene;
        var before = scene.ObjectCount;
        var made = Enumerable.Range(0, 40).Select(i => t.Object("o" + i)).ToList();
        var withChild = made[39];
        new GameObject("child", withChild.Transform);
        // Indices 0, 4, up to 36 stay, ten of forty. Object 39 is among the destroyed, so its
        // child must go with it.
        foreach (var o in made.Where((_, i) => i % 4 != 0))
            o.Destroy();
        t.Frames(1);

        Assert.Equal(before + 10, scene.ObjectCount);
        // Skipping the objects that were there before leaves the survivors, which must still read
        // o0, o4, up to o36.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "o" + i * 4), scene.RootObjects.Skip(before).Select(o => o.Name));
        Assert.DoesNotContain(scene.AllObjects(), o => o.IsDestroyed || o.Name == "child");
    }
}
