using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses;

/// <summary>A Siege robot: its guns fire from its attack animation, one bullet of base damage per gun point.</summary>
public sealed class RobotController : CharacterControllerM
{
    /// <summary>A gun of the robot fires (an attack animation's event).</summary>
    public void _Shoot(int gunPoint)
    {
        if (gunPoint < 0 || gunPoint >= shootPoints.Length)
            return;
        SpawnProjectile(shootPoints[gunPoint], BaseDamage);
        PlayOnce(ShootSound(currentWeapon));
    }
}
