using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Buildings;

/// <summary>Grows a building's part up from its base while its construction or upgrade state plays, so building reads from afar.</summary>
public sealed class ConstructionGrowth : Component
{
    public Animator? animator;
    public Transform? part;
    public string state = "Build";

    protected override void OnAfterFrame()
    {
        if (animator is null || part is null)
            return;
        var info = animator.CurrentState;
        var k = info.IsName(state) ? 0.15f + 0.85f * info.ClipFraction : 1;
        // a grown part keeps its scale: writing it again would mark the whole gun dirty every frame for nothing
        var scale = new Vector3(1, k, 1);
        if (part.LocalScale != scale)
            part.LocalScale = scale;
    }
}
