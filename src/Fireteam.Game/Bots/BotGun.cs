using Fireteam.Engine.Core;
using Fireteam.Game.HeroClasses;

namespace Fireteam.Game.Bots;

/// <summary>Sits on each gun of the Robot hero and relays that gun's animation events to the Robot's controller.</summary>
public sealed class BotGun : Component
{
    public RobotController? robotController;

    /// <summary>Which gun point this gun is.</summary>
    public int indexGun;

    public void _Shoot() => robotController?._Shoot(indexGun);

    public void _EndShoot() => robotController?._EndShoot();
}
