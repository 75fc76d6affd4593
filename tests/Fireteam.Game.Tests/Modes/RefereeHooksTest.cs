/*
 * Runs one team-fight arena under the referees of several modes and checks that team choice, bots,
 * respawn, result board and coins change with the referee. Refereed builds the arena and hands the
 * driver its referee before the first frame; each test using it then steps two frames so that the
 * hero, the bots and the interface exist, triggers one event and reads the outcome. The draw of
 * the traitors needs no arena and is tested on a bare list of heroes.
 */
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes;
using Fireteam.Game.Modes.CaptureTheFlag;
using Fireteam.Game.Modes.Competitive;
using Fireteam.Game.Modes.Mole;
using Fireteam.Game.Modes.Payload;
using Fireteam.Game.Modes.Siege;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Modes;

/// <summary>The team-fight arena refereed by another mode's referee: the driver, health, HUD and rewards follow its hooks.</summary>
public class RefereeHooksTest
{
    /// <summary>
    /// Creates the referee on an object of its own and gives it to the driver before any frame
    /// runs. A name the switch does not list, such as Competitive, gets the competitive controller.
    /// The caller disposes the arena.
    /// </summary>
    private static (Arena Arena, ArenaReferee Referee) Refereed(string mode, int hero = 0)
    {
        var a = new Arena(hero);
        var obj = a.T.Object(mode + "Referee");
        ArenaReferee referee = mode switch
        {
            "CTF" => obj.AddComponent<ArenaCTFController>(),
            "Payload" => obj.AddComponent<ArenaPayloadManager>(),
            "Siege" => obj.AddComponent<ArenaSiegeController>(),
            "Mole" => obj.AddComponent<ArenaMoleManager>(),
            _ => obj.AddComponent<ArenaCompetitiveController>(),
        };
        a.Driver.referee = referee;
        return (a, referee);
    }

    /// <summary>
    /// A fixedTeam of -1 means the mode leaves the side open, so the team is not checked and the
    /// bots are counted relative to the hero. Competitive fills up to ten, with 4 bots beside the
    /// hero and 5 against; Mole starts with none.
    /// </summary>
    [Theory]
    [InlineData("Competitive", -1, 4, 5, true)]
    [InlineData("Siege", Teams.Red, 4, 5, true)]
    [InlineData("Mole", Teams.Red, 0, 0, false)]
    public void The_rules_choose_the_team_the_bots_and_the_ultimate_button(string mode, int fixedTeam, int botsWithPlayer, int botsAgainst, bool ultimateShown)
    {
        var (a, _) = Refereed(mode, hero: 4);
        // The underscore above is a discard, but this one is a real variable: it disposes the
        // arena when the test ends.
        using var _ = a;
        a.T.Frames(2);
        var hero = a.Driver.playerCharacter!;
        if (fixedTeam >= 0)
            Assert.Equal(fixedTeam, hero.team);
        Assert.Equal(botsWithPlayer, a.Driver.botSpawns.Count(b => b.Team == hero.team));
        Assert.Equal(botsAgainst, a.Driver.botSpawns.Count(b => b.Team != hero.team));
        Assert.True(hero.hasUltimate);
        Assert.Equal(ultimateShown, a.Driver.gUIController!.ultimate.Visible);
        if (mode == "Siege")
            Assert.All(a.Driver.botSpawns.Where(b => b.Team == 1), b => Assert.Equal(ArenaManager.MachineRigPath, b.RigPath));
    }

    [Theory]
    [InlineData("Competitive", false, 10)]
    [InlineData("Mole", true, 5)]
    public void A_dead_hero_waits_as_the_mode_says_and_may_come_back_a_ghost(string mode, bool ghost, int wait)
    {
        var (a, _) = Refereed(mode);
        using var _ = a;
        a.T.Frames(2);
        var health = a.Driver.playerCharacter!.healthController!;
        health.Death(-1);
        var diedAt = a.T.World.Time.Time;
        Assert.Equal(ghost, health.isGhost);
        // The limit leaves two seconds of slack at 60 frames a second: a wait of 10 allows 720
        // frames. The exact wait is checked on the next line.
        Assert.True(a.T.Until(() => !health.death, 60 * (wait + 2)));
        Assert.Equal(wait, a.T.World.Time.Time - diedAt, 0.1);
        // Checked again after the respawn, since a ghost must stay one once it is back.
        Assert.Equal(ghost, health.isGhost);
    }

    [Theory]
    [InlineData("Competitive", -1, false, "Match Draw", true)]
    [InlineData("CTF", -1, false, "Match Draw", true)]
    [InlineData("CTF", 0, true, "Victory", true)]
    [InlineData("Payload", 1, true, "Defeated", true)]
    [InlineData("Siege", Teams.Red, false, "Victory", false)]
    [InlineData("Siege", Teams.Blue, false, "Defeated", false)]
    [InlineData("Mole", 0, false, "Victory", true)]
    public void The_board_tells_the_result_the_referee_decides(string mode, int winner, bool relativeToPlayer, string text, bool blueBanner)
    {
        var (a, referee) = Refereed(mode);
        using var _ = a;
        a.T.Frames(2);
        var team = a.Driver.playerTeam;
        // When relative, 0 stands for the player's team and 1 for the other, because the test does
        // not know his side beforehand: on team 1, a winner of 1 becomes team 0. Otherwise the
        // value is used as it is, with -1 for a draw.
        referee.teamWin = relativeToPlayer ? (winner == 0 ? team : 1 - team) : winner;
        a.Driver.BeginEndGame();
        a.T.Frames(1);
        var board = a.Driver.gUIController!;
        Assert.Equal(text, board.txtResult.Text);
        Assert.Equal(blueBanner, board.playerResult[1].Parent!.Visible);
        // Works in both directions: the Mole board shows no names at all, and any other board must
        // show at least one.
        Assert.Equal(mode == "Mole", board.txtPlayerName.All(l => l.Text == ""));
    }

    [Theory]
    [InlineData("Competitive", -1, 50)]
    [InlineData("Mole", 0, 400)]
    [InlineData("Mole", 1, 200)]
    public void The_coin_rule_is_the_referees(string mode, int winnerRelativeToPlayer, int coins)
    {
        var (a, referee) = Refereed(mode);
        using var _ = a;
        a.T.Frames(2);
        // Anything but 0 and 1 becomes -1, no winner, which is the row worth 50 coins.
        referee.teamWin = winnerRelativeToPlayer switch { 0 => a.Driver.playerTeam, 1 => 1 - a.Driver.playerTeam, _ => -1 };
        var reward = CoinEndGame.instan!;
        reward.CoinEndGameActive();
        Assert.Equal(coins, reward.coinRecevie);
    }

    [Theory]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(10, 3)]
    public void The_mole_draw_names_one_to_three_traitors(int heroes, int traitors)
    {
        using var t = new Fireteam.Testing.TestWorld();
        // Ids start at 20, so a draw that returned list positions, 0 to 9 at most, would fall
        // outside the range checked below.
        var list = Enumerable.Range(0, heroes).Select(i => t.Object().AddComponent(new Character { playerID = 20 + i })).ToList();
        var text = ArenaMoleManager.DrawImposters(list, t.World.Random, out var count);
        Assert.Equal(traitors, count);
        // Each id is followed by a dash, so three traitors read like "20-27-25-" and split into
        // four pieces, the last one empty. Distinct makes sure that nobody is drawn twice.
        var ids = text.Split('-');
        Assert.Equal("", ids[^1]);
        Assert.Equal(traitors, ids[..^1].Distinct().Count());
        Assert.All(ids[..^1], id => Assert.InRange(int.Parse(id), 20, 20 + heroes - 1));
    }
}
