using Fireteam.Engine.Core;

namespace Fireteam.Engine.Scenes;

/// <summary>
/// Scenes by build index, each built by code. Loading replaces the active scene's objects (kept objects stay).
/// A load asked for while the world steps happens at the end of that frame, so no component sees a half-replaced
/// scene; outside a step it happens at once.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load spends "loading" before it may activate; gives progress bars something to show.</summary>
    public const int AsyncLoadFrames = 3;

    private readonly World world;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> definitions = new();
    private int? pendingLoad;
    private SceneLoadOperation? pendingAsync;

    internal SceneManager(World world)
    {
        this.world = world;
        KeptScene = new Scene(-1, "Kept");
        ActiveScene = new Scene(-1, "Empty");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene KeptScene { get; }

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return KeptScene;
            yield return ActiveScene;
        }
    }

    /// <summary>Raised after a scene has been built, before its components start.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the active scene's objects are destroyed by a load.</summary>
    public event Action<Scene>? SceneUnloading;

    public void Register(int buildIndex, string name, Action<Scene> build) => definitions[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => definitions.ContainsKey(buildIndex);

    public string NameOf(int buildIndex) => definitions.TryGetValue(buildIndex, out var d) ? d.Name : $"scene {buildIndex}";

    /// <summary>Loads a scene; see the class remarks for when.</summary>
    public void Load(int buildIndex)
    {
        Require(buildIndex);
        if (world.IsStepping)
            pendingLoad = buildIndex;
        else
            LoadNow(buildIndex);
    }

    /// <summary>Starts an asynchronous load that completes over the next frames.</summary>
    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        Require(buildIndex);
        var op = new SceneLoadOperation(buildIndex);
        pendingAsync = op;
        return op;
    }

    internal void RunPendingLoad()
    {
        if (pendingAsync is { } op)
        {
            op.FramesWaited++;
            op.Progress = Math.Min(0.9f, 0.9f * op.FramesWaited / AsyncLoadFrames);
            if (op.FramesWaited >= AsyncLoadFrames && op.AllowSceneActivation)
            {
                pendingAsync = null;
                pendingLoad = null;
                LoadNow(op.BuildIndex);
                op.Complete();
                return;
            }
        }
        if (pendingLoad is { } index)
        {
            pendingLoad = null;
            LoadNow(index);
        }
    }

    private void LoadNow(int buildIndex)
    {
        using var scope = world.Enter();
        var (name, build) = definitions[buildIndex];
        SceneUnloading?.Invoke(ActiveScene);
        ActiveScene.DestroyAll();
        var scene = new Scene(buildIndex, name);
        ActiveScene = scene;
        build(scene);
        foreach (var s in world.Systems)
            s.SceneLoaded(scene);
        SceneLoaded?.Invoke(scene);
    }

    private void Require(int buildIndex)
    {
        if (!definitions.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
    }
}
