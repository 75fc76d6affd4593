using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>
/// Turns animation events of a hero's third-person model into controller calls. A bot fires through its attack
/// clip only on the device that owns it; the copies get their shots from the owner's call instead.
/// </summary>
public sealed class AnimatorHelper : Component
{
    public Character? character;

    /// <summary>The preview model's stat (home screen models, which have no hero).</summary>
    public CharacterStat? characterStat;

    protected override void OnStarted()
    {
        character ??= GetComponentInParent<Character>();
        characterStat ??= GetComponentInParent<CharacterStat>();
    }

    public void Fire()
    {
        if (character is not { isMine: true, characterController: { } controller })
            return;
        (character.characterMovement as Bots.BotMovement)?.AimShot();
        controller._Shoot();
    }

    public void FinishFire() => character?.characterController?._EndShoot();

    /// <summary>Continuous weapons whose third-person effect is an object switched on: every device runs it.</summary>
    public void FireTypeActive() => character?.characterController?._Shoot();

    public void FinishFireTypeActive() => character?.characterController?._EndShoot();

    /// <summary>
    /// A dance's motion ended. A hero ends its dance; a preview model shows its weapon again (the home screen hears
    /// the end from the model's dance itself).
    /// </summary>
    public void EndDance()
    {
        if (character is { characterController: { } controller })
        {
            controller._DanceEnd();
            return;
        }
        characterStat ??= GetComponentInParent<CharacterStat>();
        // the stat names one part of the weapon; its siblings on the same mount are the rest of it
        if (characterStat?.weapon is not { } weapon)
            return;
        if (weapon.Transform.Parent is { } mount)
        {
            foreach (var part in mount.Children)
                part.GameObject.SetActive(true);
        }
        else
        {
            weapon.SetActive(true);
        }
    }
}
