using Fireteam.Engine.Core;

namespace Fireteam.Game.Buildings;

/// <summary>Sits on the teleporter's animated model and passes the construction animation's end event on.</summary>
public sealed class TeleportAnimatorHelper : Component
{
    public TeleportController? teleportController;

    protected override void OnCreated() => teleportController ??= GetComponentInParent<TeleportController>();

    public void BuildCompleted() => teleportController?.BuildCompleted();
}
