/*
 * Plays single bots in an otherwise emptied arena and checks how each class fights: finding a
 * sentry, healing, flaming, knifing and keeping its distance. A test builds a Duel, picks one
 * brain with BrainOf, sends the others away with Clear, poses the target and then calls Wake,
 * since the poses must stand before the brain starts to act on them. After that it steps frames
 * and reads the outcome from health, positions and sight. The sentry stand-off test differs: it
 * leaves the bot asleep and asks its Play for a spot directly.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Bots;
using Fireteam.Game.Bots.ClassPlay;
using Fireteam.Game.Buildings;
using Fireteam.Game.HeroClasses.Engineer;
using Fireteam.Game.HeroClasses.Spy;
using Fireteam.Game.Heroes;
using Fireteam.Game.Tests.HeroClasses;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Bots;

/// <summary>Team-fight bots playing their class in a held duel lane: everyone else stands far off, still.</summary>
public sealed class ClassPlayTest
{
    /// <summary>
    /// Values of heroID, matched against the spawned characters; Duel takes the same numbers to
    /// choose the local player's hero.
    /// </summary>
    private const int Soldier = 0, Spy = 3, Demoman = 4, Medic = 5, Pyro = 8;

    /// <summary>
    /// Skips spawns without a character and throws when no bot matches, so a line-up that lacks the
    /// wanted class fails here and not in a later assertion.
    /// </summary>
    private static AIController BrainOf(Duel d, Func<Character, bool> which) =>
        d.Arena.Driver.aiMineSpawns.OfType<AIController>().First(b => b.character is { } c && which(c));

    /// <summary>Moves everyone but <paramref name="keep"/> 70 m off, each team on its own side, out of any fight.</summary>
    private static void Clear(Duel d, params Character[] keep)
    {
        foreach (var c in d.Arena.Registry.characters.Where(c => !keep.Contains(c)))
        {
            // The player is moved through its movement component, the rest by Duel.Place in five
            // columns 2 m apart: playerID 7 gives 7 % 5 * 2 = 4 m to the side. The player stands
            // 30 m aside, clear of those columns, which end at 8 m.
            if (c == d.Player)
                c.characterMovement!.PlaceAt(Duel.PlayerSpot + new Vector3(30, 0, c.team == 0 ? 70 : -70));
            else
                Duel.Place(c, Duel.PlayerSpot + new Vector3(c.playerID % 5 * 2, 0, c.team == 0 ? 70 : -70));
        }
    }

    /// <summary>Puts a held bot's rig (its body under it) at <paramref name="at"/> facing <paramref name="yaw"/> and lets its brain run.</summary>
    private static void Wake(AIController brain, Vector3 at, float yaw)
    {
        brain.Transform.Position = at;
        brain.Transform.WorldRotation = Rotation.FromEuler(yaw, 0);
        // The body hangs under the rig, so a zero local pose puts it exactly on the rig's new
        // spot. An offset left from earlier would start the bot beside the point the test measures
        // from.
        brain.character!.Transform.LocalPosition = Vector3.Zero;
        brain.character.Transform.LocalRotation = Quaternion.Identity;
        brain.agent!.Enabled = true;
        // The agent is warped to the rig's spot, so that its path starts where the bot now stands.
        brain.agent.Warp(at);
        if (brain.aIRunAround != null)
            brain.aIRunAround.Enabled = true;
        // The search only repeats at a period, so tests that need the target known at once call
        // FindVisibleTargets themselves after Wake. The battle starts last, when pose, agent and
        // search are in place.
        brain.FieldOfView!.StartFindTargets(AIControllerBase.TargetPeriod);
        brain.StartBattle();
    }

    /// <summary>
    /// Poses the hero's own transform and wakes no brain, so the hero serves as a target that stays
    /// put.
    /// </summary>
    private static void StandAt(Character hero, Vector3 at, float yaw)
    {
        hero.Transform.Position = at;
        hero.Transform.WorldRotation = Rotation.FromEuler(yaw, 0);
    }

    /// <summary>
    /// The open view runs on six seeds, the walled one on one. The open case stops at the first
    /// damage; the walled case has to last all 480 frames, as it passes only if nothing was seen
    /// and nothing hit.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(false, 4)]
    [InlineData(false, 5)]
    [InlineData(false, 6)]
    [InlineData(true, 1)]
    public void A_bot_finds_and_shoots_an_enemy_sentry_in_view_but_not_one_behind_a_wall(bool wall, int seed)
    {
        using var d = new Duel(BuildingsTest.Engineer, seed: seed);
        // ReadySentry clears the lane its own way and steps frames until the sentry is built, so
        // Clear has to come after it.
        var sentry = BuildingsTest.ReadySentry(d);
        // the sentry stands as a target only: its own search and fire stay off
        sentry.StopAllSequences();
        var health = sentry.turretHealthController!;
        // The sentry is the player's, so the bot must come from the other team. Spy and Medic are
        // passed over, and the first remaining bot in spawn order is taken.
        var bot = BrainOf(d, c => c.team != d.Player.team && c.heroID is not (Spy or Medic));
        Clear(d, bot.character!);
        var at = sentry.Transform.Position;
        if (wall)
        {
            var block = new GameObject("Wall") { Layer = Layers.Wall };
            // The block spans 4.5 to 5.5 m in front of the sentry, 7 m to either side and 4 m up,
            // which puts it across the line to the bot at 12 m.
            block.Transform.Position = at + new Vector3(0, 2, 5);
            block.AddComponent<BoxCollider>().Size = new Vector3(14, 4, 1);
        }
        Wake(bot, at + new Vector3(0, 0, 12), 180);
        // it looks before its first step can turn it away
        bot.FieldOfView!.FindVisibleTargets();
        var seen = false;
        for (var i = 0; i < 8 * 60 && health.currentHealth >= 150; i++)
        {
            d.Frames(1);
            // Sight is gathered over the frames, because the bot moves and may have lost the
            // sentry again by the end.
            seen |= bot.FieldOfView!.enemies.Contains(health);
        }
        Assert.Equal(!wall, seen);
        if (wall)
            Assert.Equal(150, health.currentHealth);
        else
            Assert.True(health.currentHealth < 150, $"the {bot.character!.heroName} bot shot the sentry");
    }

    [Fact]
    public void A_medic_bot_goes_to_a_hurt_team_mate_in_reach_and_heals_him_with_the_beam()
    {
        using var d = new Duel(Soldier);
        var medic = BrainOf(d, c => c.heroID == Medic);
        var mate = d.Arena.Registry.characters.First(c => c.team == medic.character!.team && c != medic.character && c.characterMovement is { isBot: true });
        Clear(d, medic.character!, mate);
        var mateHealth = mate.healthController!;
        // A mate with 200 health would start at 60 and have to be above 100 after the five
        // seconds.
        mateHealth.currentHealth = mateHealth.maxHealth * 0.3f;
        var hurt = mateHealth.currentHealth;
        StandAt(mate, Duel.PlayerSpot + new Vector3(-6, 0, 14), 0);
        Wake(medic, Duel.PlayerSpot, 0);
        d.Seconds(5);
        Assert.True(mateHealth.currentHealth > hurt + 40, $"healed from {hurt} to {mateHealth.currentHealth}");
        Assert.Equal(0, medic.character!.characterController!.currentWeapon);
        // Health alone could rise for some other reason; the healing credited to the medic's own
        // id ties the gain to him.
        Assert.True(d.Arena.Registry.AllProperties[medic.character.playerID].healing > 40);
        Assert.True(Vector3.Distance(medic.Transform.Position, mate.Transform.Position) < MedicPlay.BeamStand + 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_pyro_bot_closes_to_flame_range_round_an_obstacle_and_burns_its_target(int seed)
    {
        using var d = new Duel(Soldier, seed: seed);
        var pyro = BrainOf(d, c => c.heroID == Pyro);
        var victim = d.Arena.Registry.characters.First(c => c.team != pyro.character!.team && c.characterMovement is { isBot: true });
        Clear(d, pyro.character!, victim);
        var victimHealth = victim.healthController!;
        // The pool is far larger than six seconds of flame can empty, so the victim outlives the
        // run. Maximum and current are raised together, so that the difference read below starts
        // at zero.
        victimHealth.maxHealth = 100000;
        victimHealth.currentHealth = 100000;
        // on some seeds the path swings round a crate whose corner hides the target for a moment near the end
        StandAt(victim, Duel.PlayerSpot + new Vector3(0, 0, 16), 180);
        Wake(pyro, Duel.PlayerSpot, 0);
        pyro.FieldOfView!.FindVisibleTargets();
        d.Seconds(6);
        var burnt = victimHealth.maxHealth - victimHealth.currentHealth;
        var near = Vector3.Distance(pyro.Transform.Position, victim.Transform.Position);
        // Both halves are needed: damage alone could be dealt on the way in, and nearness alone
        // would not prove that the flame reached.
        Assert.True(burnt > 100 && near < pyro.character!.distanceActtack, $"burnt {burnt} from {near:F1} m");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_spy_bot_cloaks_goes_round_to_its_targets_back_and_knifes_it_only_there(int seed)
    {
        using var d = new Duel(Soldier, seed: seed);
        var spy = BrainOf(d, c => c.heroID == Spy);
        var victim = d.Arena.Registry.characters.First(c => c.team != spy.character!.team && c.characterMovement is { isBot: true });
        Clear(d, spy.character!, victim);
        var victimHealth = victim.healthController!;
        // the victim faces the Spy, who starts in front of it
        StandAt(victim, Duel.PlayerSpot + new Vector3(0, 0, 10), 180);
        // The ability is made ready at once, so the bot can cloak from the start without waiting
        // for a recharge.
        spy.character!.characterController!.canUltimate = true;
        var strikes = new List<bool>();
        // The side is judged inside the hit event, at the moment of the strike; read after the
        // frame, the two could already stand differently. Damage by anyone else is left out.
        victimHealth.Damaged += (_, attacker) =>
        {
            if (attacker == spy.character.playerID)
                strikes.Add(SpyPlay.IsBehind(spy.character, victimHealth));
        };
        Wake(spy, Duel.PlayerSpot, 0);
        spy.FieldOfView!.FindVisibleTargets();
        // This also proves that the list is not empty, without which the check on every strike
        // below would pass with nothing in it.
        Assert.True(d.Until(() => strikes.Count > 0, 60 * 8), "the Spy struck");
        Assert.True(((SpyController)spy.character.characterController).ultimated);
        Assert.All(strikes, behind => Assert.True(behind));
    }

    /// <summary>
    /// The turn is the angle in degrees round the sentry between where the bot starts and the spot
    /// it picks: 0 keeps its side, 100 comes round. A negative turn marks the case that goes
    /// straight in.
    /// </summary>
    [Theory]
    [InlineData(Soldier, false, 0)]
    [InlineData(Soldier, true, 0)]
    [InlineData(Pyro, false, -1)]
    [InlineData(Pyro, true, 100)]
    public void Against_a_sentry_a_bot_stands_outside_its_reach_when_it_outranges_it_or_else_comes_round_once_locked(int hero, bool locked, float turn)
    {
        using var d = new Duel(BuildingsTest.Engineer);
        var sentry = BuildingsTest.ReadySentry(d);
        sentry.StopAllSequences();
        // the spot is the class's choice alone; which team the bot plays for does not enter it
        var bot = BrainOf(d, c => c.heroID == hero);
        var me = bot.character!;
        var at = sentry.Transform.Position;
        Duel.Place(me, at + new Vector3(0, 0, 15));
        // The lock is set by hand: the list is emptied of whatever the sentry found while running,
        // then holds the bot alone or nobody.
        sentry.enemies.Clear();
        if (locked)
            sentry.enemies.Add(me.healthController!);
        var spot = bot.Play.FightSpot(me, sentry.turretHealthController!, out _);
        var reach = sentry.viewRadius;
        if (turn < 0)
        {
            // a short reach that nothing locks simply goes in
            Assert.True(Vector3.Distance(spot, at) < 1);
            return;
        }
        // Height is dropped, so only the distance over the ground counts; the 0.1 m allows for
        // rounding at the outer edge.
        Assert.InRange(Vector3.Distance(new Vector3(spot.X, 0, spot.Z), new Vector3(at.X, 0, at.Z)), reach, reach + BotClassPlay.SentryStandOff + 0.1f);
        var from = Vector3.Normalize(new Vector3(0, 0, 1));
        var to = Vector3.Normalize(new Vector3(spot.X - at.X, 0, spot.Z - at.Z));
        // The bot starts along +Z, so a spot on that line has a dot product of 1 and a turn of 0.
        // The clamp keeps a rounded 1.0000001 from turning into NaN, and the angle has no sign, so
        // either way round passes.
        Assert.Equal(turn, MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1, 1)) * Rotation.Rad2Deg, 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_demoman_bot_lobs_his_grenades_into_a_sentry_from_outside_its_reach(int seed)
    {
        using var d = new Duel(Soldier, seed: seed);
        var demoman = BrainOf(d, c => c.heroID == Demoman);
        // a sentry of the other side, owned by any hero there
        var owner = d.Arena.Registry.characters.First(c => c.team != demoman.character!.team);
        var at = Duel.PlayerSpot + new Vector3(0, 0, 2);
        // The player is a Soldier and has no build panel, so the sentry is created directly and
        // Setup ties it to an owner on the other side.
        var sentry = d.Arena.T.World.Resources.Instantiate(EngineerController.BuildingPaths[EngineerController.Sentry], at, Quaternion.Identity)!.GetComponent<SentryController>()!;
        sentry.Setup(owner.playerID);
        Clear(d, demoman.character!);
        Assert.True(d.Until(() => sentry.realdy, 60 * 7));
        // Stopped only once it is ready, so that the construction can finish first and the sentry
        // then does not fire back.
        sentry.StopAllSequences();
        var health = sentry.turretHealthController!;
        // Starts 3 m beyond the sentry's view, facing it, so any breach of the reach is the bot's
        // own step inwards.
        Wake(demoman, at + new Vector3(0, 0, sentry.viewRadius + 3), 180);
        demoman.FieldOfView!.FindVisibleTargets();
        var nearest = float.MaxValue;
        for (var i = 0; i < 12 * 60 && health.currentHealth >= 150; i++)
        {
            d.Frames(1);
            // The closest approach is kept over the frames, since a bot that stepped in and backed
            // out again would pass a check at the end.
            nearest = MathF.Min(nearest, Vector3.Distance(demoman.Transform.Position, at));
        }
        Assert.True(health.currentHealth < 150, "the sentry was hit");
        Assert.True(nearest > sentry.viewRadius, $"the Demoman came within {nearest} m");
    }
}
