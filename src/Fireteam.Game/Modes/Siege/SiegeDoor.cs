using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Modes.Siege;

/// <summary>The tank hangar's door: it rolls up into the lintel over two seconds when told to open.</summary>
public sealed class SiegeDoor : Component
{
    public float rise = 5;
    public float seconds = 2;
    public bool open;

    private Vector3 closedAt;
    private float opened;

    protected override void OnStarted() => closedAt = Transform.LocalPosition;

    public void Open() => open = true;

    protected override void OnFrame()
    {
        if (!open || opened >= 1)
            return;
        opened = MathF.Min(1, opened + World.Time.DeltaTime / seconds);
        Transform.LocalPosition = closedAt + new Vector3(0, rise * opened, 0);
    }
}
