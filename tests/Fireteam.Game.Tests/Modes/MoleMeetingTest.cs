/*
 * Runs meetings through MoleTable, whose bots have no mind, so each kill and vote comes from the
 * test. A typical test opens the vote with OpenVote, casts votes through the referee, lets
 * FinishMeeting play out the ejection and then reads the HUD text and the outcome. TeamWin is 0
 * for the crew and 1 for the traitors, and How names the reason. After a kill the tests wait six
 * seconds, by which time the victim has become a ghost.
 */
using Fireteam.Game.Modes.Mole;

namespace Fireteam.Game.Tests.Modes;

/// <summary>Meetings, votes, ejections and the end checks in real offline Mole matches whose bots the test moves.</summary>
public sealed class MoleMeetingTest
{
    [Fact]
    public void Ten_heroes_get_three_traitors_fifteen_tasks_a_vote_of_at_most_sixty_seconds_and_the_first_meeting_at_half_the_wait()
    {
        using var t = new MoleTable(10);
        var r = t.Referee;
        Assert.Equal(10, t.Heroes.Count);
        Assert.Equal(3, t.Traitors.Count);
        Assert.Equal(15, r.maxTaskActive);
        Assert.Equal(15, r.allTaskActive.Count);
        Assert.All(r.allTaskActive, task => Assert.True(task.GameObject.ActiveSelf));
        Assert.Equal(15, r.minimap!.taskIcons.Count);
        Assert.Equal(60, r.maxTimeVote);
        Assert.Equal("Tasks: 0/15", t.Hud.txtTaskProcess.Text);
        var start = (int)t.Arena.T.World.Time.Time;
        // The start time is cut to whole seconds, so one second of slack is allowed: with a wait
        // of 20 the first meeting may lie 9 or 10 seconds ahead.
        Assert.InRange(r.nextTimeCanOpenDiscord - start, r.timeWaitReOpenDiscord / 2 - 1, r.timeWaitReOpenDiscord / 2);
        r.OpenDiscord();
        Assert.True(t.Hud.C_OpenDiscordPabel.Visible, "too early: the panel shows the wait");
        t.Seconds(1.1f);
        Assert.StartsWith("Can emergency after: ", t.Hud.txtReOpenDiscordpanel.Text);
    }

    /// <summary>
    /// Five heroes include one traitor. Three votes are more than half of five, and with no traitor
    /// left the crew win.
    /// </summary>
    [Fact]
    public void Three_of_five_votes_eject_the_last_traitor_and_the_crew_win_after_the_ejection()
    {
        using var t = new MoleTable(5);
        var traitor = t.Traitors.Single();
        t.OpenVote();
        Assert.True(t.Hud.VotesShown || t.Local == traitor || !ArenaMoleManager.Counts(t.Local), "the living get their vote buttons");
        var before = t.Referee.currTimeVote;
        var voters = t.Heroes.Where(c => c != traitor).Take(3).ToList();
        foreach (var v in voters)
            t.Referee.VoteBy(v, traitor.characterName);
        // No frame runs between the votes, so only the cuts change the time. From 58 it goes to
        // 53, 48 and 43; a cut applies only while more than ten seconds are left.
        Assert.Equal(MoleRules.AfterVote(MoleRules.AfterVote(MoleRules.AfterVote(before))), t.Referee.currTimeVote);
        Assert.All(voters, v => Assert.Equal("Voted", t.Hud.txtVoted[t.Heroes.IndexOf(v)].Text));
        t.FinishMeeting();
        Assert.Equal($"{traitor.characterName} is imposter, 0 Imposter(s) remains!", t.Hud.txtOnDropImposter.Text);
        Assert.True(t.Referee.Ended);
        Assert.Equal(0, t.Referee.TeamWin);
        Assert.Equal("ejected", t.Referee.How);
        Assert.True(traitor.healthController!.isGhost);
    }

    /// <summary>
    /// Two votes are not more than half of five living heroes, so the most-named hero stays.
    /// </summary>
    [Fact]
    public void Two_of_five_votes_eject_nobody_and_a_skip_cuts_the_vote_even_below_ten_seconds()
    {
        using var t = new MoleTable(5);
        var crew = t.CrewBots;
        t.OpenVote();
        t.Referee.VoteBy(crew[0], crew[1].characterName);
        t.Referee.VoteBy(crew[2], crew[1].characterName);
        // Set below ten, where a vote would cut nothing, to show that a skip still takes its five
        // seconds: 8 becomes 3.
        t.Referee.currTimeVote = 8;
        t.Referee.SkipBy(crew[1]);
        Assert.Equal(3, t.Referee.currTimeVote);
        t.FinishMeeting();
        Assert.Equal("No one was ejected, 1 Imposter(s) remains!", t.Hud.txtOnDropImposter.Text);
        Assert.False(t.Referee.Ended);
        Assert.True(ArenaMoleManager.Counts(crew[1]));
    }

    [Fact]
    public void Ejecting_a_crew_member_when_the_traitors_then_equal_the_crew_gives_them_the_win()
    {
        using var t = new MoleTable(5);
        var traitor = t.Traitors.Single();
        // The local player is left out, so the kills and the ejection fall on bots.
        var crew = t.Crew.Where(c => c != t.Local).ToList();
        // two kills: one traitor against the local player and one crew bot still counting... and the one voted out
        t.Referee.KillBy(traitor, crew[0]);
        t.Referee.KillBy(traitor, crew[1]);
        Assert.False(t.Referee.Ended);
        var (living, traitors) = MoleRules.Living(t.Heroes);
        // Three of the five heroes are alive, so the first number counts the crew without the
        // traitor: two crew, one traitor, and the match goes on.
        Assert.Equal((2, 1), (living, traitors));
        t.Seconds(6);
        t.OpenVote();
        // Two votes out of three living are a majority. Ejecting this hero leaves one crew member
        // against one traitor, which is enough for the traitors to win.
        t.Referee.VoteBy(traitor, crew[2].characterName);
        t.Referee.VoteBy(t.Local, crew[2].characterName);
        t.FinishMeeting();
        Assert.Equal($"{crew[2].characterName} is not imposter, 1 Imposter(s) remains!", t.Hud.txtOnDropImposter.Text);
        Assert.True(t.Referee.Ended);
        Assert.Equal(1, t.Referee.TeamWin);
    }

    [Fact]
    public void The_living_talk_in_the_meeting_through_the_match_chat()
    {
        using var t = new MoleTable(5);
        t.OpenVote();
        Assert.True(t.Referee.chatGroup!.Visible);
        t.Ui.SetText("Mole.ChatInput", "red was in the lab");
        // SetText only fills the field; Submit is what sends the line to the chat.
        t.Ui.Find<Fireteam.Engine.Ui.InputField>("Mole.ChatInput")!.Submit();
        Assert.Equal("Player: red was in the lab", t.Ui.Find<Fireteam.Engine.Ui.Label>("Mole.ChatLines")!.Text);
    }

    [Fact]
    public void Only_ghosts_see_ghosts()
    {
        using var t = new MoleTable(6);
        var traitor = t.Traitors.Single();
        // The local player must be crew here: first the living viewer, later a victim of the
        // traitor.
        Assert.NotEqual(traitor, t.Local);
        var bot = t.CrewBots.First();
        t.Referee.KillBy(traitor, bot);
        t.Seconds(6);
        Assert.True(bot.healthController!.isGhost);
        Assert.False(bot.characterMovement!.TPS!.GameObject.ActiveSelf, "a ghost's body is gone");
        Assert.False(bot.healthController.ghost!.ActiveSelf, "the living do not see the ghost");
        // The local player dies second, which turns the viewer into a ghost. One traitor against
        // three living crew keeps the match running.
        t.Referee.KillBy(traitor, t.Local);
        t.Seconds(6);
        Assert.True(bot.healthController.ghost.ActiveSelf, "a ghost sees the other ghosts");
    }

    [Fact]
    public void When_the_clock_runs_out_the_traitors_win_and_each_side_is_paid_by_its_task_team()
    {
        // The clock is cut to 20 seconds, and the wait of 40 leaves room for it to run out.
        using var t = new MoleTable(5, matchSeconds: 20);
        Assert.True(t.Until(() => t.Arena.Driver.endGame, 40));
        Assert.Equal(1, t.Referee.TeamWin);
        Assert.Equal("time", t.Referee.How);
        // The draw decides the local player's side, so both outcomes are covered: 400 and a
        // victory as traitor, 200 and a defeat as crew.
        Assert.Equal(t.Local.taskTeam == 1 ? 400 : 200, t.Referee.MatchCoins(() => 0));
        Assert.Equal(t.Local.taskTeam == 1 ? Fireteam.Game.Match.MatchResult.Victory : Fireteam.Game.Match.MatchResult.Defeat, t.Referee.ResultFor(0));
    }

    [Fact]
    public void A_dead_local_player_turns_ghost_sees_no_vote_buttons_and_is_listed_dead()
    {
        using var t = new MoleTable(6);
        var traitor = t.Traitors.Single();
        Assert.NotEqual(traitor, t.Local);
        t.Referee.KillBy(traitor, t.Local);
        Assert.True(t.Local.death);
        Assert.False(t.Referee.Ended);
        t.Seconds(6);
        Assert.True(t.Local.healthController!.isGhost);
        Assert.True(t.Hud.youHaveGhost.Visible);
        t.OpenVote();
        t.Seconds(2);
        Assert.False(t.Hud.VotesShown);
        Assert.False(t.Referee.chatGroup!.Visible);
        Assert.False(Fireteam.Game.Home.ChatManager.instan!.allChat.Visible, "a ghost sees no chat in a meeting");
        Assert.Equal("Dead", t.Hud.txtVoted[t.Heroes.IndexOf(t.Local)].Text);
        // A hidden button cannot be clicked, so the next line calls the referee directly to show
        // that it refuses a dead voter by itself, whatever the HUD displays.
        Assert.Throws<InvalidOperationException>(() => t.Ui.Click("Mole.Vote0"));
        t.Referee.Vote(0);
        Assert.Equal(0, t.Referee.voteCount.Count);
    }

    [Fact]
    public void A_kill_aimed_at_a_hero_already_dead_and_a_vote_after_the_close_change_nothing()
    {
        using var t = new MoleTable(6);
        var traitor = t.Traitors.First();
        var victim = t.CrewBots.First();
        t.Referee.KillBy(traitor, victim);
        // Read after the first kill, so the comparison shows whether the second one adds a death.
        var deaths = t.Arena.Registry.AllProperties[victim.playerID].deaths;
        t.Referee.KillBy(traitor, victim);
        Assert.Equal(deaths, t.Arena.Registry.AllProperties[victim.playerID].deaths);
        t.Seconds(6);
        t.OpenVote();
        t.FinishMeeting();
        // The meeting is over and its count is empty; a late vote that was accepted would show up
        // as one entry.
        t.Referee.VoteToSend(t.CrewBots[1].characterName, traitor.characterName);
        Assert.Equal(0, t.Referee.voteCount.Count);
    }
}
