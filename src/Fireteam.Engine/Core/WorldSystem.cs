namespace Fireteam.Engine.Core;

/// <summary>
/// A service that steps with the world (physics, navigation, the network pump). Systems run in the order they
/// were added: <see cref="FrameStarted"/> before the frame's first physics step, <see cref="PhysicsStepped"/> after
/// the components' physics-step calls of each step, <see cref="FrameEnded"/> after the after-frame calls.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    public virtual void FrameStarted() { }
    public virtual void PhysicsStepped() { }
    public virtual void FrameEnded() { }

    /// <summary>Called when a scene finished loading (its objects exist, none has started yet).</summary>
    public virtual void SceneLoaded(Scenes.Scene scene) { }

    /// <summary>Called when the world is disposed.</summary>
    public virtual void Shutdown() { }
}
