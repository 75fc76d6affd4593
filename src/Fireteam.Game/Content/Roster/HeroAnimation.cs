using Fireteam.Engine.Animation;

namespace Fireteam.Game.Content.Roster;

/// <summary>
/// The third-person state machine every hero body runs: walking, the attack loop, death and relive. The attack
/// clip is one second long at speed 1 and fires once near its start; "AttackSpeed" (shots per second) sets its
/// pace, so a bot's fire rate is its class's shot interval.
/// </summary>
public static class HeroAnimation
{
    public static AnimatorController Controller { get; } = Create();

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Hero");
        foreach (var f in new[] { "X", "Y", "V" })
            c.AddFloat(f);
        c.AddFloat("AttackSpeed", 1);
        c.AddBool("Shoot");
        // the minigun's spin and the Medic's beam hold "Fire"; melee swings pick one of their variants by "Random"
        c.AddBool("Fire");
        c.AddInt("Random");
        c.AddBool("Jump");
        c.AddBool("Dancing");
        c.AddInt("DeathType");
        c.AddInt("Weapon");
        c.AddInt("DanceId");
        foreach (var t in new[] { "Death", "Relive", "SwitchWeapon", "Dance", "Reload", "ShootX", "Deploy" })
            c.AddTrigger(t);
        c.AddState("Move", 1);
        var attack = c.AddState("Attack", 1);
        attack.SpeedParameter = "AttackSpeed";
        attack.AddEvent(0.05f, "Fire");
        attack.AddEvent(0.9f, "FinishFire");
        c.AddState("Dead", 1.2f, loop: false);
        c.GetState("Move").AddTransition("Attack").When("Shoot", true);
        attack.AddTransition("Move").When("Shoot", false);
        c.AddAnyStateTransition("Dead").When("Death");
        c.GetState("Dead").AddTransition("Move").When("Relive");
        return c;
    }
}
