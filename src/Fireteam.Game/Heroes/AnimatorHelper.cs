using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>
/// Turns animation events of a hero's third-person model into controller calls. A bot fires through its attack
/// clip only on the device that owns it; the copies get their shots from the owner's call instead.
/// </summary>
public sealed class AnimatorHelper : Component
{
    public Character? character;

    protected override void OnStarted() => character ??= GetComponentInParent<Character>();

    public void Fire()
    {
        if (character is not { isMine: true, characterController: { } controller })
            return;
        (character.characterMovement as Bots.BotMovement)?.AimShot();
        controller._Shoot();
    }

    public void FinishFire() => character?.characterController?._EndShoot();
}
