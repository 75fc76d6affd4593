using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>The left hand's goal on <see cref="leftHandObj"/> (a two-handed weapon's fore-grip).</summary>
public sealed class IKControlLeft : IKControl
{
    public Transform? leftHandObj;

    protected override IkGoal Goal => IkGoal.LeftHand;

    protected override Transform? HandObject => leftHandObj;
}
