/*
 * Drives the flag mode through FlagArena, which places heroes and steps time, and then reads the
 * state of the briefcases, the referee and the driver. A briefcase moves between AtHome, Carried
 * and Dropped, and its holder, the carrier's flag and the carrier's speed have to change with it.
 * Tests of picking up, scoring and base alarms move heroes and let frames run, so the game's own
 * checks fire. Tests of the score rules call the referee or set its counts directly, which keeps
 * positions out of the result.
 */
using System.Numerics;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.CaptureTheFlag;

namespace Fireteam.Game.Tests.Modes;

/// <summary>The briefcases, the capture zones and the referee of the flag mode, on both flag maps.</summary>
public sealed class FlagModeTest
{
    /// <summary>
    /// The cases bracket the reach between 3.4 m and 3.7 m. The hero's own briefcase is tried at 1
    /// m, so distance cannot be what refuses it.
    /// </summary>
    [Theory]
    [InlineData(true, 3.4f, true)]
    [InlineData(true, 3.7f, false)]
    [InlineData(false, 1.0f, false)]
    public void A_hero_takes_the_enemy_briefcase_only_within_reach_and_never_its_own(bool enemyBriefcase, float metres, bool taken)
    {
        using var f = new FlagArena();
        var vali = f.Vali(enemyBriefcase ? f.Player.enemyTeam : f.Player.team);
        // Read before the hero is moved, because carrying lowers it to 0.8 of its value: a speed
        // of 5 would become 4.
        var speed = f.Player.characterMovement!.speed;
        f.Place(f.Player, f.BesideHome(vali, metres));
        f.Frames(20);
        Assert.Equal(taken ? ValiController.Carried : ValiController.AtHome, vali.state);
        Assert.Equal(taken, f.Player.characterController!.isHoldVali);
        Assert.Equal(taken ? f.Player : null, vali.hoilder);
        Assert.Equal(taken ? speed * 0.8f : speed, f.Player.characterMovement.speed, 3);
        Assert.Equal(taken ? "TAKEN" : "HOME", ((Fireteam.Engine.Ui.Label)f.Referee.valiStates[vali.team]!.Children[0]).Text);
    }

    [Fact]
    public void A_carrier_who_dies_drops_the_briefcase_which_goes_home_after_35_seconds_unless_taken_again()
    {
        using var f = new FlagArena();
        // the local player is the thief: the bots stay held, while a relived bot's brain would run again
        var thief = f.Player;
        var vali = f.Vali(thief.enemyTeam);
        f.Take(thief, vali);
        f.Place(thief, new Vector3(-19, 0.02f, -10));
        f.Frames(5);
        thief.healthController!.Death(f.Enemy.playerID);
        Assert.Equal(ValiController.Dropped, vali.state);
        Assert.False(thief.characterController!.isHoldVali);
        Assert.Null(vali.hoilder);
        // The briefcase lands where the carrier died, but at its own ground height instead of the
        // height of the hero's feet.
        Assert.Equal(new Vector3(-19, ValiController.GroundHeight, -10), vali.Transform.Position, new Vector3Near(0.05f));
        Assert.True(vali.visual!.ActiveSelf);

        f.Seconds(20);
        Assert.Equal(ValiController.Dropped, vali.state);
        // 20 and 15.5 make 35.5 seconds since the drop, just past the 35 that send it home.
        f.Seconds(15.5f);
        Assert.Equal(ValiController.AtHome, vali.state);
        Assert.Equal(vali.defaultLocalPos, vali.Transform.LocalPosition);

        // dropped again, and taken back up after 20 s: the countdown stops
        Assert.True(f.Arena.T.Until(() => !thief.death, 60 * 30), "the thief is back");
        f.Take(thief, vali);
        thief.characterController.DropVali();
        Assert.Equal(ValiController.Dropped, vali.state);
        f.Seconds(20);
        var lying = vali.Transform.Position;
        // One metre away is within reach, so the game itself does the taking and not the test
        // helper. The 20 s that follow bring the time since the drop past 40 s, so a countdown
        // still running would have sent the briefcase home.
        f.Place(thief, new Vector3(lying.X + 1, 0.02f, lying.Z));
        Assert.True(f.Arena.T.Until(() => vali.state == ValiController.Carried, 30), "taken up again");
        f.Seconds(20);
        Assert.Equal(ValiController.Carried, vali.state);
    }

    /// <summary>
    /// The first point finds nothing below it and falls back to GroundHeight. The second is 3.1 m
    /// up above a surface at height 3, so GroundHeight is added to that surface.
    /// </summary>
    [Theory]
    [InlineData(500, 5, 500, ValiController.GroundHeight)]
    [InlineData(0, 3.1f, -13, 3 + ValiController.GroundHeight)]
    public void A_dropped_briefcase_lies_on_the_ground_below_it_or_at_a_fixed_height_over_a_hole(float x, float y, float z, float expected)
    {
        using var f = new FlagArena();
        var vali = f.Vali(0);
        // The state is set by hand so that Drop can be tried at any position without a hero to
        // carry the briefcase there.
        vali.state = ValiController.Carried;
        vali.Transform.Position = new Vector3(x, y, z);
        vali.Drop();
        Assert.Equal(expected, vali.Transform.Position.Y, 3);
        Assert.Equal(new Vector2(x, z), new Vector2(vali.Transform.Position.X, vali.Transform.Position.Z));
    }

    [Fact]
    public void Only_the_enemy_briefcase_carried_into_a_zone_scores_and_it_goes_home_with_the_carrier_released()
    {
        using var f = new FlagArena();
        // The thief is the enemy, so the stolen briefcase belongs to the local player's team.
        var stolen = f.Vali(f.Player.team);
        f.Take(f.Enemy, stolen);
        // the thief runs through the zone of the briefcase's own team: nothing
        f.Place(f.Enemy, Feet(f.Referee.captureZones[stolen.team]!));
        f.Frames(10);
        Assert.Equal(new[] { 0, 0 }, f.Referee.captureOfTeams);
        Assert.Equal(ValiController.Carried, stolen.state);

        // The same thief with the same briefcase now enters the zone of its own team; only the
        // zone differs from the step before.
        f.Place(f.Enemy, Feet(f.Referee.captureZones[f.Enemy.team]!));
        f.Frames(10);
        Assert.Equal(1, f.Referee.captureOfTeams[f.Enemy.team]);
        Assert.Equal(0, f.Referee.captureOfTeams[f.Player.team]);
        Assert.Equal("1", f.Referee.txtCaptureTeam[f.Enemy.team]!.Text);
        Assert.Equal(ValiController.AtHome, stolen.state);
        Assert.False(f.Enemy.characterController!.isHoldVali);
        // One capture is below the two that end a match.
        Assert.False(f.Arena.Driver.endGame);
    }

    [Fact]
    public void A_second_capture_within_ten_seconds_is_ignored_and_the_capture_that_reaches_two_wins_at_once_whatever_the_scores()
    {
        using var f = new FlagArena(homeMode: 5);
        var team = f.Player.team;
        // The other team leads on kills throughout, so a win here can come only from the captures.
        Outscore(f, f.Player.enemyTeam);
        f.Referee.OnCaptureDone(team);
        f.Seconds(5);
        // This call comes 5 s after the counted one and is dropped. The next comes 10.5 s after
        // the counted one but only 5.5 s after the dropped one, so an ignored capture must not
        // restart the ten seconds.
        f.Referee.OnCaptureDone(team);
        Assert.Equal(1, f.Referee.captureOfTeams[team]);
        // teamWin stays at -1 while nobody has won.
        Assert.Equal(-1, f.Referee.teamWin);
        f.Seconds(5.5f);
        f.Referee.OnCaptureDone(team);
        Assert.Equal(2, f.Referee.captureOfTeams[team]);
        Assert.True(f.Arena.Driver.endGame);
        Assert.Equal(team, f.Referee.teamWin);
        Assert.Equal(MatchResult.Victory, f.Arena.Driver.ResultFor(team));
        // The result text is read only after a short wait, while endGame and teamWin are set
        // within the call itself.
        f.Seconds(2);
        Assert.Equal("Victory", f.Arena.Driver.gUIController!.txtResult.Text);
    }

    /// <summary>
    /// The enemy always leads on kills. With 1:1 or 0:0 that lead decides and the local team loses;
    /// with 1:0 the capture outweighs it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Defeated")]
    [InlineData(0, 0, "Defeated")]
    [InlineData(1, 0, "Victory")]
    public void At_time_out_the_captures_decide_and_equal_captures_leave_it_to_the_team_scores(int localCaptures, int enemyCaptures, string shown)
    {
        using var f = new FlagArena();
        Outscore(f, f.Player.enemyTeam);
        // Written straight into the counts, which avoids the ten-second gap between captures and
        // leaves the match running until its clock ends it.
        f.Referee.captureOfTeams[f.Player.team] = localCaptures;
        f.Referee.captureOfTeams[f.Player.enemyTeam] = enemyCaptures;
        f.Arena.Driver.timeOfMatch = 1;
        Assert.True(f.Arena.T.Until(() => f.Arena.Driver.endGame, 60 * 5), "the clock runs out");
        f.Seconds(2);
        Assert.Equal(shown, f.Arena.Driver.gUIController!.txtResult.Text);
    }

    // kills for one team's heroes lift its team score above the other's
    private static void Outscore(FlagArena f, int team)
    {
        var registry = f.Arena.Registry;
        // One kill for each hero of the team; the check below holds the premise that the callers
        // build on.
        foreach (var hero in registry.characters.Where(c => c.team == team))
            registry.AddKill(-1, hero.playerID);
        Assert.True(registry.GetTeamScore(team) > registry.GetTeamScore(1 - team));
    }

    /// <summary>
    /// Captures alone are compared here, and equal counts give -1, not a team.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, -1)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 1)]
    public void The_winner_by_captures_is_the_team_with_more_of_them(int red, int blue, int winner)
    {
        using var f = new FlagArena();
        f.Referee.captureOfTeams[0] = red;
        f.Referee.captureOfTeams[1] = blue;
        Assert.Equal(winner, f.Referee.GetTeamWin());
    }

    [Fact]
    public void A_base_reports_a_living_enemy_who_walks_in_but_never_a_cloaked_one_and_forgets_when_anyone_leaves()
    {
        using var f = new FlagArena();
        // The base under watch belongs to the enemy team, so the local player is the intruder
        // there.
        var home = f.Referee.homes[f.Player.enemyTeam]!;
        var inside = Feet(f.Referee.captureZones[f.Player.enemyTeam]!);
        var outside = new Vector3(0, 0.02f, 0);
        f.Place(f.Player, inside);
        f.Frames(3);
        Assert.Same(f.Player.healthController, home.enemyAttack);
        Assert.Null(f.Referee.homes[f.Player.team]!.enemyAttack);

        f.Place(f.Player, outside);
        f.Frames(3);
        Assert.Null(home.enemyAttack);
        // Cloaked while still outside, so the base meets the hero already hidden on entry. The
        // alarm was seen empty just before, so a leftover cannot confuse the result.
        f.Player.healthController!.hided = true;
        f.Place(f.Player, inside);
        f.Frames(3);
        Assert.Null(home.enemyAttack);
    }

    /// <summary>
    /// Takes the zone's place on the map but a height of 0.02, where a hero stands, because the
    /// zone's own height may differ.
    /// </summary>
    private static Vector3 Feet(CTFCheckWin zone) => new(zone.Transform.Position.X, 0.02f, zone.Transform.Position.Z);
}
