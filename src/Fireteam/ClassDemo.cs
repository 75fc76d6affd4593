using System.Numerics;
using Fireteam.Game.HeroClasses.Engineer;
using Fireteam.Game.HeroClasses.Medic;
using Fireteam.Game.HeroClasses.Spy;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam;

/// <summary>What the weapon demo adds for the classes whose weapons need a scene: a sentry, a healed team mate, a cloak.</summary>
public static class ClassDemo
{
    /// <summary>Stages the class of <paramref name="player"/>; true when it took over the fire button.</summary>
    public static bool Stage(Character player, Vector3 spot)
    {
        switch (player.characterController)
        {
            case EngineerController engineer:
                engineer.SelectABuild(EngineerController.Sentry);
                engineer.blueprintControllers[0]!.Transform.LocalPosition = new Vector3(-2.4f, 0, 6.5f);
                engineer.Build(EngineerController.Sentry);
                if (engineer.sentry is { } sentry && sentry.animators[0] is { } build)
                    build.Speed = 25;
                return false;
            case MedicController medic:
                var mate = MatchProperties.instance?.characters.Find(c => c.team == player.team && c != player);
                if (mate != null)
                {
                    // the healed mate stays in the beam for the look
                    HitStage.Hold(mate);
                    mate.Transform.Position = spot + new Vector3(-1.2f, 0, 7);
                    mate.Transform.EulerAngles = new Vector3(160, 0, 0);
                    if (mate.healthController is { } h)
                        h.currentHealth = h.maxHealth * 0.4f;
                }
                medic.SwitchWeapon(0);
                medic.UITouchFireDown();
                return true;
            case SpyController spy:
                spy.Ultimate();
                return true;
            default:
                return false;
        }
    }
}
