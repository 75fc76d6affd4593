/*
 * Tests how keys are bound again, from the click on a row to the stored preference and the key's
 * effect in play. Bind clicks a row and hands the key to Press, which runs the frames that let the
 * game read it. A new key stays pending until SaveSetting, and a save is refused while two actions
 * share a key. Tests of the effect use a full HudMatch, those of the page a HUD alone on a
 * TestWorld, and those of the stored names no HUD at all.
 */
using Fireteam.Engine.Input;
using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;
using Fireteam.Game.Ui;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Ui;

/// <summary>Keys bound again on the CONTROLS page, as a player does it: a click on the row, then the key.</summary>
public sealed class KeyBindingTest
{
    /// <summary>
    /// Input is read only when a frame runs, so the key needs one frame down and one up. Without
    /// the second, another press of the same key would not be seen as new.
    /// </summary>
    private static void Press(TestWorld t, Key key)
    {
        t.World.Input.SetKey(key, true);
        t.Frames(1);
        t.World.Input.SetKey(key, false);
        t.Frames(1);
    }

    /// <summary>
    /// The CONTROLS page has to be open, since the row is clicked like any other button. The click
    /// makes the row wait, and the next key pressed is taken as its binding instead of being
    /// played.
    /// </summary>
    private static void Bind(TestWorld t, HeroAction action, Key key)
    {
        t.World.Ui.Click("Bind." + action);
        Press(t, key);
    }

    [Fact]
    public void A_rebound_key_works_the_action_through_the_heros_input_and_the_old_key_no_longer_does()
    {
        using var m = new HudMatch();
        var t = m.Arena.T;
        m.Hud._OpenSetting();
        t.World.Ui.Click("Tab.CONTROLS");
        Bind(t, HeroAction.View, Key.C);
        Assert.Equal("C", m.Ui.Find<Button>("Bind.View")!.Text);
        t.World.Ui.Click("SaveSetting");
        Assert.False(m.Hud.settingPanel.Visible);

        var hero = m.Arena.Driver.playerCharacter!;
        // The view key toggles, so the test keeps the mode from before and looks for a change
        // rather than a fixed value.
        var firstPerson = hero.FPSMode;
        Press(t, Key.V);
        Assert.Equal(firstPerson, hero.FPSMode);
        Press(t, Key.C);
        Assert.NotEqual(firstPerson, hero.FPSMode);
        // the HUD's chip names the new key
        Assert.Equal("C", m.Ui.Find<Label>("SwitchView.KeyText")!.Text);

        // the HUD's own keys read the bindings too: the scoreboard moves off Tab
        m.Hud._OpenSetting();
        t.World.Ui.Click("Tab.CONTROLS");
        Bind(t, HeroAction.Scores, Key.Digit5);
        t.World.Ui.Click("SaveSetting");
        var board = m.Ui.Find("Scoreboard")!;
        // The old key goes first, while the board is closed; if Tab still worked, the board would
        // already be open here.
        Press(t, Key.Tab);
        Assert.False(board.Visible);
        Press(t, Key.Digit5);
        Assert.True(board.Visible);
        Assert.Contains("5: scores", m.Ui.Find<Label>("MouseLookHint")!.Text);
    }

    [Fact]
    public void A_shared_key_marks_both_rows_and_saving_is_refused_until_one_moves()
    {
        using var t = new TestWorld();
        var hud = t.Object("HUD").AddComponent<GUIController>();
        hud.loadingPanel.Visible = false;
        t.Frames(1);
        hud._OpenSetting();
        t.World.Ui.Click("Tab.CONTROLS");
        // Space is Jump's default key. The clash is let in as a pending choice and marks both
        // rows, while a row outside it keeps its normal colour.
        Bind(t, HeroAction.Reload, Key.Space);
        Assert.Equal(UiTheme.Danger, t.World.Ui.Find<Label>("KeyLabel.Jump")!.Color);
        Assert.Equal(UiTheme.Danger, t.World.Ui.Find<Label>("KeyLabel.Reload")!.Color);
        Assert.Equal(UiTheme.TextColor, t.World.Ui.Find<Label>("KeyLabel.Ability")!.Color);

        // Another page is shown before saving, so that the refused save has to bring the player
        // back to CONTROLS, where the message stands.
        hud.Settings.ShowPage("AUDIO");
        t.World.Ui.Click("SaveSetting");
        Assert.True(hud.settingPanel.Visible);
        Assert.Equal("CONTROLS", hud.Settings.ShownPage);
        Assert.Contains("Jump and Reload share SPACE", t.World.Ui.Find<Label>("KeyMessage")!.Text);
        // The refusal comes before anything is written, so the clashing key never reaches the
        // preferences.
        Assert.False(t.World.Preferences.HasKey(HeroKeys.PreferenceKey(HeroAction.Reload)));

        Bind(t, HeroAction.Jump, Key.LeftShift);
        Assert.Equal(UiTheme.TextColor, t.World.Ui.Find<Label>("KeyLabel.Reload")!.Color);
        t.World.Ui.Click("SaveSetting");
        Assert.False(hud.settingPanel.Visible);
        Assert.Equal(Key.Space, HeroKeys.Of(t.World, HeroAction.Reload));
        Assert.Equal(Key.LeftShift, HeroKeys.Of(t.World, HeroAction.Jump));
    }

    [Theory]
    [InlineData(Key.W, "W walks the hero")]
    [InlineData(Key.Enter, "ENTER opens the chat")]
    [InlineData(Key.X, "X is a key of the Mole mode")]
    [InlineData(Key.Escape, "")]
    public void A_kept_key_is_refused_and_esc_cancels_without_closing_the_settings(Key key, string message)
    {
        using var t = new TestWorld();
        var hud = t.Object("HUD").AddComponent<GUIController>();
        hud.loadingPanel.Visible = false;
        t.Frames(1);
        hud._OpenSetting();
        t.World.Ui.Click("Tab.CONTROLS");
        Bind(t, HeroAction.Ability, key);
        // A refused key ends the waiting just as Esc does, and the action keeps its pending key,
        // here the default Q.
        Assert.Null(hud.Settings.Keys.Waiting);
        Assert.Equal(Key.Q, hud.Settings.Keys.Pending(HeroAction.Ability));
        Assert.Equal("Q", t.World.Ui.Find<Button>("Bind.Ability")!.Text);
        Assert.StartsWith(message, hud.Settings.Keys.Message);
        // Esc normally closes things, but while a row waits it is used up by the cancelling and
        // the settings stay open.
        Assert.True(hud.settingPanel.Visible);
    }

    // a hand-edited or older file: only the name of a key that may be bound counts
    [Theory]
    [InlineData("Digit5", Key.Digit5)]
    [InlineData("W", Key.Space)]
    [InlineData("17", Key.Space)]
    [InlineData("space", Key.Space)]
    [InlineData("Rocket", Key.Space)]
    public void A_stored_key_is_read_by_its_name_and_anything_else_keeps_the_default(string stored, Key jump)
    {
        using var t = new TestWorld();
        // W is a real key name but walks the hero, so it may not be bound. 17 is a number, which
        // plain enum parsing would accept, and space differs from Space in its case. All of these
        // fall back to Jump's default.
        t.World.Preferences.SetString(HeroKeys.PreferenceKey(HeroAction.Jump), stored);
        Assert.Equal(jump, HeroKeys.Of(t.World, HeroAction.Jump));
    }

    [Fact]
    public void Every_action_is_listed_in_its_own_place_with_a_default_key_of_its_own_that_may_be_bound()
    {
        // The comparison includes the order, so a new action has to be listed at the place its
        // enum value has.
        Assert.Equal(Enum.GetValues<HeroAction>(), HeroKeys.Actions.Select(a => a.Action));
        Assert.Distinct(HeroKeys.Actions.Select(a => a.Default));
        // Refusal gives null for a key that may be bound and otherwise the reason against it.
        Assert.All(HeroKeys.Actions, a => Assert.Null(HeroKeys.Refusal(a.Default)));
    }
}
