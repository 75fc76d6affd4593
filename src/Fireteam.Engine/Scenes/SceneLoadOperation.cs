namespace Fireteam.Engine.Scenes;

/// <summary>An asynchronous scene load. <see cref="Progress"/> goes 0 → 0.9 while loading, holds at 0.9 while
/// activation is not allowed, and is 1 once the scene is active.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0 to 1.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the game thread when the new scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesWaited { get; set; }

    internal void Complete()
    {
        Progress = 1;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
