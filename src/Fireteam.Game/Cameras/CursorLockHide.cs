using Fireteam.Engine.Core;

namespace Fireteam.Game.Cameras;

/// <summary>Hides and locks the mouse pointer while enabled (mouse look); switching it off gives the pointer back.</summary>
public sealed class CursorLockHide : Component
{
    protected override void OnStarted() => World.Input.CursorLocked = true;

    protected override void OnFrame() => World.Input.CursorLocked = true;

    protected override void OnDisabled() => World.Input.CursorLocked = false;
}
