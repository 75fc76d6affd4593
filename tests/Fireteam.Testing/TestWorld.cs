using Fireteam.Engine.Core;
using Fireteam.Engine.Hosting;
using Fireteam.Engine.Input;
using Fireteam.Engine.Scenes;
using Fireteam.Engine.Ui;

namespace Fireteam.Testing;

/// <summary>
/// A world on the headless host for one test: an empty scene to build in, a log guard that fails the test on
/// unexpected warnings, and the world entered on the test's thread so objects can be made directly.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const int SceneIndex = 0;
    private readonly World.Scope scope;

    public TestWorld(int seed = 1, Action<Scene>? build = null, string? preferencesPath = null)
    {
        World = new World(seed, new PreferencesStoreOptions(preferencesPath));
        Log.Attach(World.Log);
        scope = World.Enter();
        World.Scenes.Register(SceneIndex, "Test", build ?? (_ => { }));
        World.Scenes.Load(SceneIndex);
        Host = new HeadlessHost(World, 1f / 60f);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public LogGuard Log { get; } = new();

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    public bool Until(Func<bool> condition, int maxFrames = 6000) => Host.RunUntil(condition, maxFrames);

    public GameObject Object(string name = "Object") => new(name, world: World);

    /// <summary>A canvas on a new object of the test scene.</summary>
    public Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = Object(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>Puts the mouse at a window position with the left button up or down and steps one frame.</summary>
    public void Mouse(float x, float y, bool down)
    {
        World.Input.SetMousePosition(new System.Numerics.Vector2(x, y));
        World.Input.SetMouseButton(MouseButton.Left, down);
        Frames(1);
    }

    public void Dispose()
    {
        scope.Dispose();
        World.Dispose();
        Log.Check();
    }
}
