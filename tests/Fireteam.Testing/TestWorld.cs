using Fireteam.Engine.Core;
using Fireteam.Engine.Hosting;
using Fireteam.Engine.Scenes;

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

    public void Dispose()
    {
        scope.Dispose();
        World.Dispose();
        Log.Check();
    }
}
