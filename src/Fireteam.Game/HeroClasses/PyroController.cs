using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses;

/// <summary>The Pyro: a flame thrower whose flame hurts base / 15 on every physics step a hero spends inside it.</summary>
public sealed class PyroController : CharacterControllerM
{
    /// <summary>The flame's damage per physics step is the base damage divided by this.</summary>
    public const float FlameDivisor = 15;

    /// <summary>The first-person flame; the third-person flame is <see cref="CharacterControllerM.weapon"/>'s flame object.</summary>
    public Damage? bulletFPS;

    /// <summary>The third-person flame object, tagged "ThrowFire".</summary>
    public Damage? bulletTPS;

    public override void StartRun()
    {
        base.StartRun();
        bulletTPS?.Set(character, BaseDamage / FlameDivisor);
        if (character is not { isROBOT: true })
            bulletFPS?.Set(character, BaseDamage / FlameDivisor);
    }

    public override void UITouchFireDown()
    {
        if (IsDead)
            return;
        base.UITouchFireDown();
        if (IsMine)
            Hero.Calls?.SendShoot();
        if (character?.audioSource is { } source)
        {
            source.Clip = HeroSounds.FlameLoop;
            source.Loop = true;
            source.Play();
        }
        bulletFPS?.GameObject.SetActive(true);
    }

    public override void UITouchFireUp()
    {
        base.UITouchFireUp();
        EndFire();
    }

    public void EndFire()
    {
        bulletFPS?.GameObject.SetActive(false);
        character?.audioSource?.Stop();
    }

    public override void Fire()
    {
        kick?.Kick(0.02f);
    }

    public override void _Shoot()
    {
        base._Shoot();
        bulletTPS?.GameObject.SetActive(true);
    }

    public override void _EndShoot()
    {
        base._EndShoot();
        bulletTPS?.GameObject.SetActive(false);
        // a dead or stopped Pyro's first-person flame goes out as well
        if (IsDead)
            EndFire();
    }

    public override void Ultimate() => SimpleUltimate();
}
