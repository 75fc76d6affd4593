using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses;

/// <summary>A Siege robot: its guns fire from its attack animation, one bullet of base damage per gun point.</summary>
public sealed class RobotController : CharacterControllerM
{
    /// <summary>The attack animation's shot: every gun of the robot fires one bullet of base damage.</summary>
    public override void _Shoot()
    {
        base._Shoot();
        foreach (var gun in shootPoints)
            SpawnProjectile(gun, BaseDamage);
    }

    /// <summary>A gun of the robot fires (an attack animation's event).</summary>
    public void _Shoot(int gunPoint)
    {
        if (gunPoint < 0 || gunPoint >= shootPoints.Length)
            return;
        SpawnProjectile(shootPoints[gunPoint], BaseDamage);
        PlayOnce(ShootSound(currentWeapon));
    }
}
