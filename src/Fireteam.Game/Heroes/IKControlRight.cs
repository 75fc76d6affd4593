using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>The right hand's goal on <see cref="rightHandObj"/>.</summary>
public sealed class IKControlRight : IKControl
{
    public Transform? rightHandObj;

    protected override IkGoal Goal => IkGoal.RightHand;

    protected override Transform? HandObject => rightHandObj;
}
