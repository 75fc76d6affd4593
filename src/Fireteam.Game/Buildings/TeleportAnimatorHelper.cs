using Fireteam.Engine.Core;

namespace Fireteam.Game.Buildings;

/// <summary>Sits on the teleporter's animated model and passes the construction animation's end event on.</summary>
public sealed class TeleportAnimatorHelper : Component
{
    public TeleportController? teleportController;

    // looked up when needed: the template adds the teleporter after its model
    public void BuildCompleted() => (teleportController ??= GetComponentInParent<TeleportController>())?.BuildCompleted();
}
