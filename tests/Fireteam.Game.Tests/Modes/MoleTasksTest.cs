/*
 * Plays the task mini-games through the same buttons a player uses, in matches whose bots stand
 * still. OpenTask puts the local hero in front of a task, checks the HUD offer and clicks it open;
 * each test then casts the referee's open game to its own type and works its controls. Finishing a
 * game marks the task done, raises the shared count and closes the window a moment later. The bomb
 * tests rely on a fuse of 49 seconds and step the clock to either side of it.
 */
using System.Globalization;
using Fireteam.Game.Modes.Mole;
using Fireteam.Game.Modes.Mole.Tasks;

namespace Fireteam.Game.Tests.Modes;

/// <summary>Tasks, their mini-games played by pointer, and timer bombs, in real offline Mole matches.</summary>
public sealed class MoleTasksTest
{
    /// <summary>
    /// Picks the first unfinished task of the kind and fails if there is none. Face also runs a few
    /// frames, which the detector needs to notice the task before the button can show.
    /// </summary>
    private static TaskBase OpenTask(MoleTable t, TaskType kind)
    {
        var task = t.Referee.allTaskActive.First(x => x.kind == kind && !x.done);
        t.Face(task.Transform);
        Assert.Same(task, t.Local.GetComponent<CharacterDetectTask>()!.currTargetTask);
        Assert.True(t.Hud.useBtn.Visible, "facing an open task shows the use button");
        Assert.False(t.Hud.killBtn.Visible);
        t.Ui.Click("Mole.Use");
        Assert.Same(task, t.Referee.OpenTask!.taskBase);
        return task;
    }

    private static void Typed(MoleTable t, string digits)
    {
        // Each digit has its own button, so "47" clicks PhaBomb.Digit4 and then PhaBomb.Digit7.
        foreach (var d in digits)
            t.Ui.Click("PhaBomb.Digit" + d);
    }

    [Fact]
    public void Filling_the_water_rises_only_while_held_and_completes_the_task_for_everybody()
    {
        using var t = new MoleTable(5);
        var task = OpenTask(t, TaskType.DoiNuoc);
        var game = (DoiNuocController)t.Referee.OpenTask!;
        t.Ui.Hold("DoiNuoc.Tap");
        t.Seconds(1);
        t.Ui.Release("DoiNuoc.Tap");
        var level = game.water!.FillAmount;
        // After one second of holding, the level should equal the speed, which is thus the fill
        // per second; a tenth either way allows for frame steps.
        Assert.InRange(level, game.speed * 0.9f, game.speed * 1.1f);
        // A second without holding must leave the level exactly where it was.
        t.Seconds(1);
        Assert.Equal(level, game.water.FillAmount);
        t.Ui.Hold("DoiNuoc.Tap");
        Assert.True(t.Until(() => task.done, 10));
        t.Ui.Release("DoiNuoc.Tap");
        Assert.Equal("Task complete!", game.Status!.Text);
        Assert.Equal(1, t.Referee.taskCount);
        Assert.Equal("Tasks: 1/10", t.Hud.txtTaskProcess.Text);
        // The other players learn of the finished task through this message, which carries the
        // task's ID first.
        Assert.Contains(t.Arena.Sent, s => s.Method == "RPC_OnATaskDone" && (string)s.Args[0] == task.ID);
        Assert.False(t.Referee.minimap!.taskIcons.ContainsKey(task.ID));
        // The game stays open briefly with its message and then closes by itself.
        t.Seconds(1.2f);
        Assert.Null(t.Referee.OpenTask);
        // a done task is not offered again
        t.Face(task.Transform);
        Assert.False(t.Hud.useBtn.Visible);
        // Reporting the same task again must not raise the count, or a repeated message would
        // bring the crew closer to winning.
        t.Referee.OnATaskDone(task.ID);
        Assert.Equal(1, t.Referee.taskCount);
    }

    [Fact]
    public void The_shooting_game_takes_a_shot_per_one_and_a_half_seconds_and_ends_at_five_hits()
    {
        using var t = new MoleTable(5);
        var task = OpenTask(t, TaskType.DemomanShoot);
        var game = (DemomanShoot)t.Referee.OpenTask!;
        t.Ui.Click("DemomanShoot.Fire");
        // The second click falls within the 1.5 s between shots, so only one bullet is found
        // afterwards.
        t.Ui.Click("DemomanShoot.Fire");
        t.Seconds(0.8f);
        Assert.Single(t.Referee.OpenTask!.GameObject.GetComponentsInChildren<Fireteam.Game.Heroes.Bullet2DController>());
        // The condition itself does the clicking, once per check. It stops when the task is done
        // or the window is gone, because the button can then no longer be clicked.
        Assert.True(t.Until(() =>
        {
            if (!task.done && t.Referee.OpenTask != null)
                t.Ui.Click("DemomanShoot.Fire");
            return task.done;
        }, 120), "five targets fall to a steady fire");
        Assert.Equal(5, game.count);
        // A bullet still in the air may land after the fifth hit; the count must stay at five.
        game.OnAShootDone();
        Assert.Equal(5, game.count);
        Assert.Equal("5/5", game.txtCount!.Text);
    }

    [Fact]
    public void The_ball_into_the_goal_completes_the_baseball_task()
    {
        using var t = new MoleTable(5);
        var task = OpenTask(t, TaskType.ScoutBaseball);
        var game = (ScoutBaseballController)t.Referee.OpenTask!;
        t.Ui.Click("Baseball.Swing");
        // Read after the first swing. If the second swing were accepted, this time would move on.
        var next = game.timeNextShoot;
        t.Ui.Click("Baseball.Swing");
        Assert.Equal(next, game.timeNextShoot);
        Assert.True(t.Until(() =>
        {
            if (!task.done && t.Referee.OpenTask != null)
                t.Ui.Click("Baseball.Swing");
            return task.done;
        }, 120), "a swing on time scores");
        Assert.Equal("1/1", game.txtCount!.Text);
    }

    [Fact]
    public void Closing_a_game_completes_nothing_and_a_meeting_closes_an_open_game()
    {
        using var t = new MoleTable(5);
        var task = OpenTask(t, TaskType.DoiNuoc);
        t.Ui.Click("Task.Close");
        t.Seconds(0.1f);
        Assert.Null(t.Referee.OpenTask);
        Assert.False(task.done);
        // The task was closed unfinished, so it is still offered and can be opened again for the
        // meeting to close.
        OpenTask(t, TaskType.DoiNuoc);
        t.Referee.StartDiscord();
        t.Seconds(0.1f);
        Assert.Null(t.Referee.OpenTask);
    }

    [Fact]
    public void A_bomb_shows_49_goes_off_49_seconds_later_and_gives_the_traitors_the_win()
    {
        using var t = new MoleTable(6, seed: 2);
        var traitor = t.Traitors.First(c => c != t.Local);
        Assert.True(t.Referee.DatBombBy(traitor));
        Assert.Contains("It will explode after 49s.", t.Hud.txtbombBloob.Text);
        Assert.True(t.Hud.bombBloob.Visible);
        // 48.5 s into the fuse the text shows the last second and nothing has happened; one more
        // second makes 49.5 and passes the end.
        t.Seconds(48.5f);
        Assert.False(t.Referee.Ended);
        Assert.Contains("after 1s", t.Hud.txtbombBloob.Text);
        t.Seconds(1);
        Assert.True(t.Referee.Ended);
        Assert.Equal(1, t.Referee.TeamWin);
        Assert.Equal("bomb", t.Referee.How);
    }

    [Fact]
    public void Defusing_a_bomb_on_its_code_lock_counts_as_a_task_and_a_wrong_code_is_replaced_at_once()
    {
        using var t = new MoleTable(6, seed: 2);
        var traitor = t.Traitors.First(c => c != t.Local);
        Assert.True(t.Referee.DatBombBy(traitor));
        // A planted bomb joins the active tasks at the end of the list and can be opened like any
        // other task.
        var bomb = t.Referee.allTaskActive.Last();
        Assert.True(bomb.isTimerBomb);
        Assert.EndsWith("b0", bomb.ID);
        Assert.True(t.Referee.minimap!.taskIcons.ContainsKey(bomb.ID));
        OpenTask(t, TaskType.PhaBomb);
        var lockGame = (PhaBombController)t.Referee.OpenTask!;
        var first = lockGame.pass;
        Assert.Equal(8, first.Length);
        // The range keeps the code at eight digits with no leading zero.
        Assert.InRange(int.Parse(first, CultureInfo.InvariantCulture), 10000000, 49999998);
        // Changes only the last digit: 12345678 becomes 12345679, and a final 9 becomes 0. The
        // first seven digits stay right, so the lock can tell only at the eighth.
        var wrong = first[..7] + (first[7] == '9' ? '0' : (char)(first[7] + 1));
        Typed(t, wrong[..7]);
        // Seven digits are not judged yet; the eighth triggers the check, which swaps the code and
        // empties the input.
        Assert.Equal(first, lockGame.pass);
        Typed(t, wrong[7..]);
        Assert.NotEqual(first, lockGame.pass);
        Assert.Equal("Input: ", lockGame.txtInput!.Text);
        // The new code is read once, before typing starts, so the whole string entered is the one
        // now in force.
        Typed(t, lockGame.pass);
        Assert.Equal(1, t.Referee.taskCount);
        Assert.Empty(t.Referee.timeBombs);
        t.Seconds(2);
        Assert.True(bomb.IsDestroyed);
        Assert.False(t.Hud.bombBloob.Visible);
        // Waits past the full 49 seconds to show that the defused bomb no longer ends the match.
        t.Seconds(50);
        Assert.False(t.Referee.Ended);
    }

    [Fact]
    public void A_traitor_facing_a_living_crew_member_gets_the_kill_button_and_the_kill_happens_on_the_victims_device()
    {
        // The draw depends on the seed, so seeds are tried until the local player is a traitor.
        // Each table is disposed before the next is built, and running out of seeds fails the test
        // instead of letting it pass unchecked.
        for (var seed = 1; seed < 30; seed++)
        {
            using var t = new MoleTable(5, seed);
            if (t.Local.taskTeam != 1)
                continue;
            Assert.True(t.Hud.btnDatBomb.Visible, "a traitor has the bomb button");
            var victim = t.CrewBots.First();
            t.Face(victim.Transform, 2);
            Assert.True(t.Hud.killBtn.Visible);
            t.Ui.Click("Mole.Kill");
            Assert.True(victim.death);
            // The kill is also sent out as a message, with the victim's player ID as its second
            // argument.
            Assert.Contains(t.Arena.Sent, s => s.Method == "RPC_KillBuImposter" && (int)s.Args[1] == victim.playerID);
            // The victim has become a ghost by now, so facing the same spot again must not bring
            // the button back.
            t.Seconds(6);
            t.Face(victim.Transform, 2);
            Assert.False(t.Hud.killBtn.Visible, "a ghost is no victim");
            return;
        }
        Assert.Fail("no seed made the local player a traitor");
    }
}
