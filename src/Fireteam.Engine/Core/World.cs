using System.Diagnostics.CodeAnalysis;
using Fireteam.Engine.Diagnostics;
using Fireteam.Engine.Input;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Resources;
using Fireteam.Engine.Scenes;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;

namespace Fireteam.Engine.Core;

/// <summary>
/// One running game instance: scenes, objects, time, random source, sequences, systems, services.
/// A host steps it with <see cref="Step"/>; while it steps, <see cref="Current"/> names it on that thread, so the
/// game's static singletons resolve per world and several worlds can run side by side in one process.
/// Everything in a world runs on the thread that steps it.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly CallList frameCalls = new();
    private readonly CallList physicsCalls = new();
    private readonly CallList afterFrameCalls = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<WorldSystem> systems = new();
    private readonly List<(GameObject Target, double At)> delayedDestroys = new();
    private static readonly Action<Component, int> movedInFrame = (c, slot) => c.FrameSlot = slot;
    private static readonly Action<Component, int> movedInPhysics = (c, slot) => c.PhysicsSlot = slot;
    private static readonly Action<Component, int> movedInAfterFrame = (c, slot) => c.AfterFrameSlot = slot;
    private long nextObjectId;
    private long nextComponentOrder;

    public World(int seed = 0, PreferencesStoreOptions? preferences = null)
    {
        Time = new GameTime();
        Log = new Log(() => Time.RealTimeSinceStartup);
        Random = new RandomSource(seed);
        Sequences = new SequenceScheduler(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceLibrary(this);
        Preferences = new Preferences.PreferencesStore(preferences?.FilePath, Log);
        Ui = new UiRoot(this);
    }

    /// <summary>The world stepping on this thread, or the one entered with <see cref="Enter"/>.</summary>
    public static World Current => current ?? NoneCurrent();

    /// <summary>The current world, or null outside any.</summary>
    public static World? CurrentOrNull => current;

    public GameTime Time { get; }
    public Log Log { get; }
    public RandomSource Random { get; }
    public SequenceScheduler Sequences { get; }
    public SceneManager Scenes { get; }
    public ResourceLibrary Resources { get; }
    public Preferences.PreferencesStore Preferences { get; }
    public InputState Input { get; } = new();
    public RenderSettings RenderSettings { get; } = new();
    public Hosting.WindowSettings Window { get; } = new();
    public UiRoot Ui { get; }
    public SingletonRegistry Singletons { get; } = new();
    public ServiceRegistry Services { get; } = new();

    /// <summary>
    /// False when nothing draws this world (a headless host clears it). Work that only serves the eye (effects,
    /// loose body parts, damage numbers) skips itself then; nothing a player's choices or the match result depend on
    /// may read it. True by default.
    /// </summary>
    public bool IsDrawn { get; set; } = true;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool IsStepping { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Set by <see cref="Quit"/>: the game asks its host to end the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game, as the window's close button would.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Makes this world current on this thread until the returned scope is disposed.</summary>
    public Scope Enter() => new(this);

    /// <summary>Adds a system; it steps with the world from the next frame on.</summary>
    public T AddSystem<T>(T system) where T : WorldSystem
    {
        system.World = this;
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
                return t;
        }
        return null;
    }

    internal IReadOnlyList<WorldSystem> Systems => systems;

    /// <summary>
    /// Steps one frame of <paramref name="frameSeconds"/> real seconds: the UI's pointer and keyboard events, pending starts, the physics steps due
    /// (components, then systems, then physics-step sequences), frame calls, frame sequences, after-frame calls,
    /// then systems' frame end, delayed destroys and a pending scene load.
    /// </summary>
    public void Step(float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        using var scope = Enter();
        IsStepping = true;
        try
        {
            Input.BeginFrame();
            Time.BeginFrame(frameSeconds);
            Ui.Update();
            // by index: a system may add another while it runs (the network pump's calls create physics, for one)
            for (var i = 0; i < systems.Count; i++)
                systems[i].FrameStarted();
            RunPendingStarts();

            for (var steps = 0; Time.TryTakePhysicsStep(steps); steps++)
            {
                Time.InPhysicsStep = true;
                Call(physicsCalls, Phase.Physics);
                for (var i = 0; i < systems.Count; i++)
                    systems[i].PhysicsStepped();
                Sequences.Resume(physicsStep: true);
                Time.InPhysicsStep = false;
                RunPendingStarts();
            }

            Call(frameCalls, Phase.Frame);
            Sequences.Resume(physicsStep: false);
            Call(afterFrameCalls, Phase.AfterFrame);
            for (var i = 0; i < systems.Count; i++)
                systems[i].FrameEnded();

            RunDelayedDestroys();
            Scenes.RunPendingLoad();
            Compact();
            Preferences.Flush();
        }
        finally
        {
            Time.InPhysicsStep = false;
            IsStepping = false;
        }
    }

    /// <summary>Finds the first live component of a type in any loaded scene, active objects only unless asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null)
                    return c;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    /// <summary>The first active object with this name, or a path "a/b/c" from a root object.</summary>
    public GameObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (slash >= 0)
                {
                    if (root.Name == nameOrPath[..slash] && root.Transform.Find(nameOrPath[(slash + 1)..]) is { } t && t.GameObject.ActiveInHierarchy)
                        return t.GameObject;
                    continue;
                }
                if (root.Name == nameOrPath && root.ActiveInHierarchy)
                    return root;
                var hit = root.Transform.Find(nameOrPath);
                if (hit != null && hit.GameObject.ActiveInHierarchy)
                    return hit.GameObject;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var o in scene.AllObjects())
            {
                if (o.Tag == tag && o.ActiveInHierarchy)
                    return o;
            }
        }
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var o in scene.AllObjects())
            {
                if (o.Tag == tag && o.ActiveInHierarchy)
                    list.Add(o);
            }
        }
        return list;
    }

    /// <summary>Moves a root object (and its children) out of scene loads: it survives until destroyed.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null)
            root = root.Parent;
        root.GameObject.MoveToScene(Scenes.KeptScene);
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        using (Enter())
        {
            foreach (var scene in Scenes.LoadedScenes.ToArray())
                scene.DestroyAll();
            foreach (var s in systems)
                s.Shutdown();
            Preferences.Flush();
        }
        IsDisposed = true;
    }

    internal long NextObjectId() => ++nextObjectId;

    internal void Register(Component c)
    {
        c.Order = ++nextComponentOrder;
        var phases = c.Phases;
        if (phases.Frame) c.FrameSlot = frameCalls.Add(c);
        if (phases.PhysicsStep) c.PhysicsSlot = physicsCalls.Add(c);
        if (phases.AfterFrame) c.AfterFrameSlot = afterFrameCalls.Add(c);
    }

    /// <summary>Mirrors whether a component runs now (enabled, active, started) into the flags its phases read.</summary>
    internal void SetLive(Component c, bool live)
    {
        if (c.FrameSlot >= 0) frameCalls.SetLive(c.FrameSlot, live);
        if (c.PhysicsSlot >= 0) physicsCalls.SetLive(c.PhysicsSlot, live);
        if (c.AfterFrameSlot >= 0) afterFrameCalls.SetLive(c.AfterFrameSlot, live);
    }

    internal void Unregister(Component c)
    {
        if (c.FrameSlot >= 0) frameCalls.MarkDestroyed();
        if (c.PhysicsSlot >= 0) physicsCalls.MarkDestroyed();
        if (c.AfterFrameSlot >= 0) afterFrameCalls.MarkDestroyed();
    }

    internal void MarkRunnable(Component c)
    {
        if (!c.IsStarted)
            pendingStarts.Add(c);
    }

    internal void DestroyLater(GameObject obj, float seconds) => delayedDestroys.Add((obj, Time.Time + seconds));

    private void RunPendingStarts()
    {
        // starts queued by other starts run in the same pass, so a spawner's children start with it
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (!c.IsStarted && c.IsActiveAndEnabled && !c.IsDestroyed)
                c.RunStarted();
        }
        // one switched off before its start leaves too: switching it on queues it again, so it does not sit here
        // (and get looked at every pass) for as long as it stays off
        pendingStarts.RemoveAll(c => c.IsStarted || c.IsDestroyed || !c.IsActiveAndEnabled);
    }

    [DoesNotReturn]
    private static World NoneCurrent() => throw new InvalidOperationException("No world is current on this thread; step one or call World.Enter().");

    private enum Phase { Frame, Physics, AfterFrame }

    private static void Call(CallList list, Phase phase)
    {
        // components added during the phase sit past the count taken here and wait for the next frame
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            if (!list.IsLive(i))
                continue;
            var c = list[i];
            switch (phase)
            {
                case Phase.Frame: c.CallFrame(); break;
                case Phase.Physics: c.CallPhysicsStep(); break;
                default: c.CallAfterFrame(); break;
            }
        }
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0)
            return;
        for (var i = 0; i < delayedDestroys.Count; i++)
        {
            var (target, at) = delayedDestroys[i];
            if (at <= Time.Time || target.IsDestroyed)
            {
                delayedDestroys.RemoveAt(i--);
                target.Destroy();
            }
        }
    }

    private void Compact()
    {
        // ended sequences need nothing here: the frame's sequence pass drops them
        if (frameCalls.WantsCompaction) frameCalls.RemoveDestroyed(movedInFrame);
        if (physicsCalls.WantsCompaction) physicsCalls.RemoveDestroyed(movedInPhysics);
        if (afterFrameCalls.WantsCompaction) afterFrameCalls.RemoveDestroyed(movedInAfterFrame);
    }

    /// <summary>Restores the previously current world when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly World? previous;

        internal Scope(World world)
        {
            previous = current;
            current = world;
        }

        public void Dispose() => current = previous;
    }
}
