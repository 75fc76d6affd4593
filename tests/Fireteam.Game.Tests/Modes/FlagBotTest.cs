/*
 * Tests how AICTFController picks its target in an offline flag match. The nested Bot builds a
 * FlagArena, takes one attacker from the team opposing the player, and gives access to its own and
 * the enemy briefcase. Some tests set briefcase states and positions directly, call ChooseTarget
 * and compare the target by reference. Others start the Moment or Attack sequence and step frames,
 * so the bot's own routine makes the choice.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Modes.CaptureTheFlag;

namespace Fireteam.Game.Tests.Modes;

/// <summary>The flag bot's choices, on a held bot of the enemy team whose briefcases the test sets.</summary>
public sealed class FlagBotTest
{
    /// <summary>
    /// Owns the FlagArena and disposes it with itself. Enemy here is a briefcase, unlike
    /// FlagArena.Enemy, which is a character.
    /// </summary>
    private sealed class Bot : IDisposable
    {
        public Bot()
        {
            F = new FlagArena();
            // Defenders are left out because they choose by other rules, tested separately; First
            // throws if the team has no other suitable bot.
            Brain = F.Arena.Driver.aiMineSpawns.OfType<AICTFController>().First(b => b.team == F.Player.enemyTeam && !b.defender && b.character!.heroName is not ("Engineer" or "Medic"));
            Brain.goingToVali = true;
            Own = F.Vali(Brain.team);
            // Teams are numbered 0 and 1, so 1 - team is the other side.
            Enemy = F.Vali(1 - Brain.team);
        }

        public FlagArena F { get; }
        public AICTFController Brain { get; }
        public ValiController Own { get; }
        public ValiController Enemy { get; }
        public Transform? Target => Brain.target;

        public void Choose() => Assert.True(Brain.ChooseTarget());

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_bot_carrying_the_enemy_briefcase_runs_to_its_capture_zone_and_never_starts_a_fight()
    {
        using var b = new Bot();
        var body = b.Brain.character!;
        b.F.Take(body, b.Enemy);
        // Puts the player in the bot's view as a temptation, without which never attacking would
        // be no achievement.
        b.Brain.FieldOfView!.enemies.Add(b.F.Player.healthController!);
        // The arena holds its bots still, so this one's agent is enabled before its routine
        // starts.
        b.Brain.agent!.Enabled = true;
        b.Brain.StartSequence(b.Brain.Moment());
        b.F.Frames(20);
        Assert.False(b.Brain.isAttack);
        Assert.Same(b.F.Referee.captureZones[b.Brain.team]!.Transform, b.Target);
    }

    [Theory]
    [InlineData(ValiController.AtHome, ValiController.AtHome, "enemy")]
    [InlineData(ValiController.Dropped, ValiController.AtHome, "enemy")]
    [InlineData(ValiController.Dropped, ValiController.Dropped, "enemy")]
    [InlineData(ValiController.Carried, ValiController.Carried, "own")]
    public void A_bot_carrying_nothing_picks_its_goal_by_both_briefcases(int own, int enemy, string goal)
    {
        using var b = new Bot();
        // the bot stands right beside the enemy briefcase: with the enemy one carried too it still follows its own
        b.Brain.Transform.Position = b.Enemy.Transform.Position + new Vector3(1, 0, 0);
        // States are written directly with no hero carrying anything, so ChooseTarget is tested
        // apart from the pick-up logic.
        b.Own.state = own;
        b.Enemy.state = enemy;
        b.Choose();
        Assert.Same((goal == "own" ? b.Own : b.Enemy).Transform, b.Target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_intruder_in_its_base_diverts_an_attacker_only_when_no_farther_than_the_enemy_briefcase(bool nearer)
    {
        using var b = new Bot();
        var home = b.F.Referee.homes[b.Brain.team]!;
        var intruder = b.F.Player.healthController!;
        home.enemyAttack = intruder;
        var towardsEnemy = Vector3.Normalize(b.Enemy.Transform.Position - intruder.Transform.Position);
        // Puts the bot on the line between intruder and briefcase. If they are 40 m apart, it
        // stands 3 m from the intruder and 37 m from the briefcase, or the other way round.
        b.Brain.Transform.Position = intruder.Transform.Position + towardsEnemy * (nearer ? 3 : Vector3.Distance(intruder.Transform.Position, b.Enemy.Transform.Position) - 3);
        b.Choose();
        Assert.Same(nearer ? intruder.Transform : b.Enemy.Transform, b.Target);
        // Diverting also puts the intruder first in the bot's enemy list; FirstOrDefault copes
        // with an empty list when it does not divert.
        Assert.Equal(nearer, b.Brain.FieldOfView!.enemies.FirstOrDefault() == intruder);
    }

    [Fact]
    public void Defenders_hold_their_base_while_their_briefcase_is_home_and_chase_it_once_taken()
    {
        using var b = new Bot();
        var defender = b.F.Arena.Driver.aiMineSpawns.OfType<AICTFController>().First(x => x.team == b.Brain.team && x.defender && x.character!.heroID != 6);
        defender.goingToVali = true;
        var points = b.F.Referee.homes[b.Brain.team]!.Transform.Parent!.Find("DefencePoints")!;
        Assert.True(defender.ChooseTarget());
        // Any child of DefencePoints will do, so the parent is compared rather than a particular
        // point.
        Assert.Same(points, defender.target!.Parent);
        b.Own.state = ValiController.Carried;
        Assert.True(defender.ChooseTarget());
        Assert.Same(b.Own.Transform, defender.target);
        // two of each team's five bot slots defend
        Assert.Equal(2, Enumerable.Range(0, 5).Count(AICTFController.DefendsSlot));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(20, false)]
    public void In_a_fight_a_bot_turns_on_its_own_briefcases_carrier_only_when_that_one_is_nearer(float carrierMetres, bool switches)
    {
        using var b = new Bot();
        var carrier = b.F.Player;
        b.F.Take(carrier, b.Own);
        var foe = b.F.Arena.Registry.characters.First(c => c.team == carrier.team && c != carrier);
        // out in the middle: a hero put inside the bot's spawn room would be sent back out at its door
        b.Brain.Transform.Position = Vector3.Zero;
        var rig = b.Brain.Transform.Position;
        // The foe stands 8 m away, so a carrier at 3 m is nearer and takes over, while one at 20 m
        // does not.
        b.F.Place(foe, rig + new Vector3(8, 0, 0));
        b.F.Place(carrier, rig + new Vector3(0, 0, carrierMetres));
        b.F.Frames(2);
        var enemies = b.Brain.FieldOfView!.enemies;
        // Cleared after the frames have run, so the list holds the foe alone when the attack
        // starts.
        enemies.Clear();
        enemies.Add(foe.healthController!);
        b.Brain.StartSequence(b.Brain.Attack());
        b.F.Frames(1);
        Assert.Same(switches ? carrier.healthController : foe.healthController, enemies[0]);
    }

    [Fact]
    public void A_relived_bot_goes_straight_by_the_briefcases()
    {
        using var b = new Bot();
        // The Bot constructor has set this to true; without the reset the test would pass even if
        // Relive did nothing.
        b.Brain.goingToVali = false;
        b.Brain.Relive();
        Assert.True(b.Brain.goingToVali);
    }
}
