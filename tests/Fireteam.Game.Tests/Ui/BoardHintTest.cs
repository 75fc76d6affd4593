/*
 * Checks what the HUD shows around the two boards of an offline Arena: the winning rule for each
 * home mode listed, and the hiding of the flag mode's own canvas. Both tests mark the world as
 * drawn and run frames before they read the UI.
 */
using Fireteam.Engine.Ui;
using Fireteam.Game.Modes.CaptureTheFlag;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Ui;

/// <summary>The line under the scoreboard and the result board says how the mode being played is won.</summary>
public sealed class BoardHintTest
{
    [Theory]
    [InlineData(0, "Team score: each hero adds damage")]
    [InlineData(1, "enemy briefcase to your capture zone: 2 captures win")]
    [InlineData(2, "Destroy the tank to win")]
    [InlineData(3, "pushing the bomb cart to the target")]
    [InlineData(4, "voting out all traitors")]
    public void Both_boards_state_the_rule_of_the_mode_being_played(int homeMode, string rule)
    {
        using var arena = new Arena(0, homeMode: homeMode);
        arena.T.World.IsDrawn = true;
        arena.T.Frames(2);
        var ui = arena.T.World.Ui;
        arena.Driver.gUIController!.ToggleScoreboard();
        arena.T.Seconds(0.6f);
        Assert.Contains(rule, ui.Find<Label>("ScoreboardHint")!.Text);

        arena.Driver.BeginEndGame();
        arena.T.Seconds(1.1f);
        // The result board has a hint label of its own, apart from ScoreboardHint, so the rule is
        // checked a second time.
        Assert.Contains(rule, ui.Find<Label>("Hint")!.Text);
    }

    [Fact]
    public void The_flag_modes_counters_and_arrows_make_way_for_the_held_scoreboard()
    {
        using var arena = new Arena(0, homeMode: 1);
        arena.T.World.IsDrawn = true;
        arena.T.Frames(2);
        var modeHud = ArenaCTFController.instan!.GetComponent<Canvas>()!.Root;
        Assert.True(modeHud.Visible);
        arena.Driver.gUIController!.ToggleScoreboard();
        arena.T.Frames(1);
        Assert.False(modeHud.Visible);
        // The call flips the state, so this one closes the board and the mode's canvas has to
        // return within a frame.
        arena.Driver.gUIController!.ToggleScoreboard();
        arena.T.Frames(1);
        Assert.True(modeHud.Visible);
    }
}
