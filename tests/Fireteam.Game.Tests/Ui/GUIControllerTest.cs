/*
 * Tests the match HUD in an offline match of ten heroes, from the top bar and the death cover to
 * the result board, the buttons and the ammo count. Each test builds its own HudMatch, changes the
 * match or the input, runs frames or seconds so that the HUD catches up, and finds widgets by
 * name. HudMatch puts a recorder in place of the HUD's commands, so input tests read the calls
 * made rather than what the hero does. Tests that need play under way first wait for startedGame.
 */
using System.Numerics;
using Fireteam.Engine.Input;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Cameras;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Ui;
using Fireteam.Game.Ui.Settings;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Ui;

public sealed class GUIControllerTest
{
    [Fact]
    public void Ten_heroes_get_the_ten_top_bar_slots_of_their_teams()
    {
        using var m = new HudMatch();
        var slots = m.Arena.Registry.characters.Select(c => (c.team, c.indexInGui)).ToList();
        // Sorting before comparing proves that no slot from 0 to 9 is missing or given out twice.
        Assert.Equal(Enumerable.Range(0, 10), slots.Select(s => s.indexInGui).Order());
        // Integer division splits the bar: slots 0 to 4 belong to team 0 and 5 to 9 to team 1, so
        // slot 7 gives 7 / 5 = 1.
        Assert.All(slots, s => Assert.Equal(s.team, s.indexInGui / 5));
    }

    [Theory]
    [InlineData(Teams.Red)]
    [InlineData(Teams.Blue)]
    public void The_health_pill_and_its_portrait_wear_the_local_heros_team_colour(int team)
    {
        // The team is set through configure because it has to be known while the match is being
        // built.
        using var m = new HudMatch(configure: g => g.user.team = team);
        Assert.Equal(team, m.Arena.Driver.playerCharacter!.team);
        // The pill and the portrait take their colours from different tables, the driver's
        // teamColors and HeroBadge.TeamColors, so a change to one does not reach the other.
        Assert.Equal(m.Arena.Driver.teamColors[team].WithAlpha(0.85f), m.Hud.healthBackground);
        var face = m.Ui.Find("HealthPortrait.Face")!;
        Assert.Equal(HeroBadge.TeamColors[team].Scale(0.55f), ((Image)face.Children[0]).Color);
    }

    [Fact]
    public void A_death_covers_the_victims_portrait_and_counts_the_respawn_down()
    {
        using var m = new HudMatch();
        m.Arena.T.Until(() => m.Arena.Driver.startedGame, 3000);
        var local = m.Arena.Driver.playerCharacter!;
        var killer = m.Arena.Registry.characters.First(c => c.team != local.team);
        var wait = m.Arena.Driver.maxTimeRespawn;
        // The death is dealt directly with the killer's ID, which the kill message needs to name
        // the killer. The frame after it lets the HUD draw the cover and the texts.
        local.healthController!.Death(killer.playerID);
        m.Arena.T.Frames(1);
        var slot = local.indexInGui;
        var cover = m.Ui.Find("AvatarCover" + slot)!;
        var seconds = m.Ui.Find<Label>("AvatarCoverTime" + slot)!;
        Assert.True(cover.VisibleInHierarchy);
        Assert.Equal(wait.ToString(), seconds.Text);
        Assert.Equal($"Killed by {killer.characterName} ({killer.heroName})", m.Ui.Find<Label>("KillMessage")!.Text);
        Assert.True(m.Ui.Find("RespawnText")!.VisibleInHierarchy);
        Assert.NotNull(m.Ui.Find("KillFeedRow"));

        // The extra 0.05 puts the reading just past the second tick instead of on it. A respawn
        // time of 5 would read 3 here.
        m.Arena.T.Seconds(2.05f);
        Assert.Equal((wait - 2).ToString(), seconds.Text);
        Assert.Equal("Respawn in " + (wait - 2) + "s", m.Ui.Find<Label>("RespawnText")!.Text);

        // The limit grows with the respawn time and leaves some room, so a longer respawn does not
        // break the test. One more frame is needed for the HUD to notice that the hero is back.
        m.Arena.T.Until(() => !local.death, 60 * (wait + 2));
        m.Arena.T.Frames(1);
        Assert.False(cover.VisibleInHierarchy);
        Assert.False(m.Ui.Find("RespawnText")!.VisibleInHierarchy);
    }

    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(1, 3, false)]
    [InlineData(2, 2, null)]
    public void Result_board_shows_each_heros_row_and_the_winner_from_the_local_side(int localKills, int otherKills, bool? localWins)
    {
        using var m = new HudMatch();
        var registry = m.Arena.Registry;
        var local = m.Arena.Driver.playerCharacter!;
        var mate = registry.characters.First(c => c.team == local.team && c != local);
        var enemy = registry.characters.First(c => c.team != local.team);
        // Both sides get the same damage and one death, so only the kills decide the winner. The
        // local side's death goes to a teammate, which keeps the local hero's own row free of it.
        registry.AllProperties[local.playerID].kill = localKills;
        registry.AllProperties[local.playerID].damage = 250.7f;
        registry.AllProperties[enemy.playerID].kill = otherKills;
        registry.AllProperties[enemy.playerID].damage = 250.7f;
        registry.AllProperties[mate.playerID].deaths = 1;
        registry.AllProperties[enemy.playerID].deaths = 1;

        m.Arena.Driver.BeginEndGame();
        // The board is read a little over a second after the end begins, which gives the end
        // sequence time to bring it up.
        m.Arena.T.Seconds(1.1f);

        Assert.True(m.Ui.Find("ResultBoard")!.VisibleInHierarchy);
        var row = "BoardRow" + local.indexInGui;
        Assert.Equal(local.characterName, m.Ui.Find<Label>(row + ".PLAYER")!.Text);
        Assert.Equal(localKills.ToString(), m.Ui.Find<Label>(row + ".K")!.Text);
        // Damage of 250.7 shows as 250, so the board cuts the fraction off; rounding would give
        // 251.
        Assert.Equal("250", m.Ui.Find<Label>(row + ".DMG")!.Text);
        Assert.Equal("1", m.Ui.Find<Label>("BoardRow" + mate.indexInGui + ".D")!.Text);
        Assert.Equal(enemy.characterName, m.Ui.Find<Label>("BoardRow" + enemy.indexInGui + ".PLAYER")!.Text);
        Assert.Equal(registry.GetTeamScore(local.team).ToString(), m.Ui.Find<Label>("BoardTeamScore" + local.team)!.Text);
        var expected = localWins switch { true => "Victory", false => "Defeated", null => "Match Draw" };
        Assert.Equal(expected, m.Ui.Find<Label>("ResultText")!.Text);
        // each row's part of the score, and the hint says how the team fight's score adds up
        var localPart = localKills + 2.507f;
        // A kill is worth 1, every 100 damage 1 more, and a death takes 1 away. Three kills with
        // 250.7 damage make 3 + 2.507 = 5.507, shown as +5.5, while the teammate with a single
        // death shows -1.0. The invariant culture keeps the decimal point on any machine.
        Assert.Equal(localPart.ToString("+0.0", System.Globalization.CultureInfo.InvariantCulture), m.Ui.Find<Label>(row + ".PTS")!.Text);
        Assert.Equal("-1.0", m.Ui.Find<Label>("BoardRow" + mate.indexInGui + ".PTS")!.Text);
        Assert.Equal(MatchProperties.TeamScoreRule, m.Ui.Find<Label>("Hint")!.Text);
        Assert.Equal(m.Hud.plaerResultColor[local.team], m.Hud.playerResult[local.team].Color);
        // Click throws for a button that cannot be reached, which shows that the player can no
        // longer fire once the results are up.
        Assert.Throws<InvalidOperationException>(() => m.Ui.Click("Fire"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Advert_button_shows_only_for_an_advert_qc(int qc, bool shown)
    {
        using var m = new HudMatch(configure: g => g.QC = qc);
        var coinAsked = false;
        // The handler is attached before the end begins so that the request cannot be missed. It
        // is expected in all four cases, whether or not the advert button shows.
        m.Hud.CoinEndGameRequested += () => coinAsked = true;
        m.Arena.Driver.BeginEndGame();
        m.Arena.T.Seconds(2.1f);
        Assert.Equal(shown, m.Ui.Find("WatchAds")!.VisibleInHierarchy);
        Assert.True(coinAsked);
    }

    [Fact]
    public void Fire_goes_down_once_however_many_inputs_hold_it_and_the_button_springs_back()
    {
        using var m = new HudMatch();
        var fire = m.Ui.Find<FireButtonController>("Fire")!;
        var rest = fire.Position;
        m.Ui.Hold("Fire");
        // The button and the trigger now both hold fire, yet only one FireDown may be recorded.
        m.Arena.T.World.Input.SetAxis(GamepadAxis.RightTrigger, 1);
        m.Arena.T.Frames(2);
        // Dragging the held button does two things at once: the button follows the finger and the
        // view turns.
        m.Ui.MoveHold("Fire", fire.ComputeRect().Center + new Vector2(-40, -10));
        Assert.NotEqual(rest, fire.Position);
        Assert.NotEqual(Vector2.Zero, m.Commands.Looked);
        // Letting go of the button returns it to its rest position at once, but the trigger still
        // holds fire, so no FireUp may follow yet.
        m.Ui.Release("Fire");
        Assert.Equal(rest, fire.Position);
        Assert.Equal(new[] { "FireDown" }, m.Commands.Calls);
        // Only when the last input lets go, and a frame has run to read it, does FireUp arrive.
        m.Arena.T.World.Input.SetAxis(GamepadAxis.RightTrigger, 0);
        m.Arena.T.Frames(1);
        Assert.Equal(new[] { "FireDown", "FireUp" }, m.Commands.Calls);
    }

    [Fact]
    public void Buttons_and_the_pad_reach_the_same_commands()
    {
        using var m = new HudMatch();
        m.Ui.Click("Jump");
        m.Arena.T.World.Input.SetGamepadButton(GamepadButton.South, true);
        m.Arena.T.Frames(1);
        // The frame after this release adds no third Jump, so the pad jumps on the press and not
        // on letting go.
        m.Arena.T.World.Input.SetGamepadButton(GamepadButton.South, false);
        // The pad's Y axis is negative when pushed up, while walking forward is positive Z, so -1
        // has to come out as +1.
        m.Arena.T.World.Input.SetAxis(GamepadAxis.LeftY, -1);
        m.Arena.T.Frames(1);
        Assert.Equal(new[] { "Jump", "Jump" }, m.Commands.Calls);
        Assert.Equal(new Vector3(0, 0, 1), m.Commands.LastMove);
        Assert.True(m.Ui.Find("WeaponSwitch")!.VisibleInHierarchy);
    }

    [Fact]
    public void An_undrawn_world_keeps_the_pad_on_the_hero_and_the_first_drawn_frame_shows_what_happened_meanwhile()
    {
        using var m = new HudMatch();
        m.Arena.T.Until(() => m.Arena.Driver.startedGame, 3000);
        var local = m.Arena.Driver.playerCharacter!;
        var slot = local.indexInGui;
        var cover = m.Ui.Find("AvatarCover" + slot)!;
        var world = m.Arena.T.World;

        // With the world undrawn the HUD leaves its widgets alone, but it must go on passing input
        // to the hero.
        world.IsDrawn = false;
        world.Input.SetGamepadButton(GamepadButton.South, true);
        world.Input.SetAxis(GamepadAxis.LeftY, -1);
        m.Arena.T.Frames(1);
        Assert.Equal(new[] { "Jump" }, m.Commands.Calls);
        Assert.Equal(new Vector3(0, 0, 1), m.Commands.LastMove);
        // The death falls entirely within undrawn frames, so the HUD cannot rely on having seen
        // the moment it happened. The first drawn frame has to work the cover and the respawn text
        // out from the hero's present state.
        local.healthController!.Death(m.Arena.Registry.characters.First(c => c.team != local.team).playerID);
        m.Arena.T.Frames(3);

        world.IsDrawn = true;
        m.Arena.T.Frames(1);
        Assert.True(cover.VisibleInHierarchy);
        Assert.True(m.Ui.Find("RespawnText")!.VisibleInHierarchy);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_dance_button_dances_only_while_the_hero_lives(bool dead, bool dances)
    {
        using var m = new HudMatch();
        // The second argument is the dance's number, which comes back in the recorded call as
        // Dance4.
        m.Hud.InstanDanceButton("Twist", 4, "4_twist");
        // Only the flag is set, without a real death, so no killer or respawn sequence plays a
        // part.
        m.Arena.Driver.playerCharacter!.death = dead;
        // The dance buttons sit in a panel that this click opens; the new button can be clicked
        // only after that.
        m.Ui.Click("Dance");
        // Buttons are named by their position, and the new one is the last child, hence the count
        // less one.
        var button = m.Ui.Find<DanceButton>("DanceButton" + (m.Hud.danceButtons.Children.Count - 1))!;
        Assert.Equal("Twist", button.txtNameDance.Text);
        // The list grows by 115 for each button so that all of them fit; three buttons make it 345
        // high.
        Assert.Equal(m.Hud.danceButtons.Children.Count * 115, m.Hud.danceButtons.Size.Y);
        m.Ui.Click(button.Name);
        // The click goes through for a dead hero too; what has to be missing is the command.
        Assert.Equal(dances, m.Commands.Calls.Contains("Dance4"));
    }

    [Fact]
    public void Ability_cover_counts_two_one_zero_and_lifts_after_three_seconds()
    {
        using var m = new HudMatch();
        m.Hud.HideButtonUltimate(3);
        var digits = new List<string>();
        var cover = m.Ui.Find("UltimateCover")!;
        // Each pass reads the digit one frame into a second and then lets that second go by, so a
        // cover of three seconds gives 2, 1 and 0. The limit of four leaves room for one digit too
        // many, so a cover that stays too long fails the test instead of looping forever.
        for (var i = 0; i < 4 && cover.Visible; i++)
        {
            m.Arena.T.Frames(1);
            digits.Add(m.Hud.txtTimeUltimate.Text);
            m.Arena.T.Seconds(1);
        }
        Assert.Equal(new[] { "2", "1", "0" }, digits);
        Assert.False(cover.Visible);
    }

    [Fact]
    public void Offline_ping_stays_one_steady_offline_mark_and_no_lost_connection()
    {
        using var m = new HudMatch();
        // A set keeps each different text once, so six equal readings leave a single entry and any
        // flicker between them adds another.
        var shown = new HashSet<string>();
        for (var second = 0; second < 6; second++)
        {
            m.Arena.T.Seconds(1);
            shown.Add(m.Ui.Find<Label>("Ping")!.Text);
        }
        Assert.Equal(new[] { SettingsPanel.OfflinePing }, shown);
        Assert.False(m.Ui.Find("DisconnectPanel")!.Visible);
    }

    [Fact]
    public void A_locked_pointer_hides_the_thumb_controls_and_every_state_button_names_its_key()
    {
        using var m = new HudMatch();
        var input = m.Arena.T.World.Input;
        input.SetMousePosition(new Vector2(10, 10));
        // Keyboard mode needs the pointer locked as well as a mouse in use; unlocking it at the
        // end of the test brings the thumb controls back.
        input.CursorLocked = true;
        m.Arena.T.Frames(1);
        Assert.True(m.Hud.KeyboardMode);
        Assert.All(new[] { "Move", "Fire", "Jump" }, n => Assert.False(m.Ui.Find(n)!.VisibleInHierarchy));
        Assert.True(m.Ui.Find("Ultimate")!.VisibleInHierarchy);
        // Jump is hidden in this mode, so for it only the label's text is checked and not whether
        // it can be seen.
        var chips = new[] { ("Ultimate", "Q"), ("Weapon0", "1"), ("Weapon1", "2"), ("Scope", "E"), ("SwitchView", "V"), ("Dance", "G"), ("Jump", "SPACE") };
        Assert.All(chips, c => Assert.Equal(c.Item2, m.Ui.Find<Label>(c.Item1 + ".KeyText")!.Text));
        Assert.True(m.Ui.Find("Ultimate.Key")!.VisibleInHierarchy);

        // pressing the key a chip names does what the button does
        input.SetKey(Key.G, true);
        m.Arena.T.Frames(1);
        input.SetKey(Key.G, false);
        Assert.True(m.Ui.Find("DancePanel")!.Visible);

        // a touch brings the thumb controls back, the mouse moving takes them away again
        m.Ui.SetTouch(1, new Vector2(640, 200));
        m.Arena.T.Frames(1);
        m.Ui.EndTouch(1);
        m.Arena.T.Frames(1);
        // The finger has already been lifted for a frame, so touch mode outlasts the touch and
        // ends only when the mouse moves.
        Assert.False(m.Hud.KeyboardMode);
        Assert.True(m.Ui.Find("Jump")!.VisibleInHierarchy);
        input.AddMouseDelta(new Vector2(5, 0));
        m.Arena.T.Frames(1);
        Assert.True(m.Hud.KeyboardMode);

        input.CursorLocked = false;
        m.Arena.T.Frames(1);
        Assert.False(m.Hud.KeyboardMode);
        Assert.All(new[] { "Move", "Fire", "Jump" }, n => Assert.True(m.Ui.Find(n)!.VisibleInHierarchy));
    }

    [Fact]
    public void The_hud_truncates_health_and_counts_the_clip_down_through_a_reload()
    {
        using var m = new HudMatch();
        m.Arena.T.Until(() => m.Arena.Driver.startedGame, 3000);
        m.Arena.T.World.Input.SetMousePosition(new Vector2(10, 10));
        var hero = m.Arena.Driver.playerCharacter!;
        // A health of 99.6 has to read 99; rounding would show a full 100 for a hero who has been
        // hurt.
        hero.healthController!.currentHealth = 99.6f;
        var gun = hero.characterController!;
        gun.Reload();
        m.Arena.T.Frames(1);
        Assert.Equal("99", m.Ui.Find<Label>("Health")!.Text);
        Assert.Equal("RELOADING", m.Ui.Find<Label>("AmmoHint")!.Text);

        // The margin of 0.1 seconds carries the match past the end of the reload, whatever reload
        // time the gun has.
        m.Arena.T.Seconds(gun.timeReload + 0.1f);
        // The text is compared with the gun's own count, so the test holds for any clip size.
        Assert.Equal(gun.clipBulletAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Ui.Find<Label>("Ammo")!.Text);
        Assert.Equal("R  RELOAD", m.Ui.Find<Label>("AmmoHint")!.Text);
        Assert.True(m.Ui.Find("AmmoBox")!.VisibleInHierarchy);
    }

    // the clip belongs to the gun: a knife, wrench, healing beam or bat in hand shows no round count
    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(3, 1, true)]
    [InlineData(5, 0, false)]
    [InlineData(5, 1, true)]
    [InlineData(6, 0, false)]
    [InlineData(6, 1, true)]
    [InlineData(7, 0, true)]
    [InlineData(7, 1, false)]
    public void The_ammo_count_shows_only_while_a_weapon_with_a_clip_is_held(int hero, int weapon, bool shown)
    {
        using var m = new HudMatch(hero);
        m.Arena.T.Until(() => m.Arena.Driver.startedGame, 3000);
        // Both slots are tried for each hero, so the result does not depend on which weapon is in
        // hand at the start. Heroes 3, 5 and 6 have their clip weapon in slot 1, hero 7 in slot 0.
        m.Arena.Driver.playerCharacter!.characterController!.SwitchWeapon(weapon);
        m.Arena.T.Frames(1);
        Assert.Equal(shown, m.Ui.Find("AmmoBox")!.VisibleInHierarchy);
    }

    [Fact]
    public void The_build_menu_and_the_advert_keep_their_buttons_under_what_sits_above_them()
    {
        using var m = new HudMatch();
        // The advert manager is added by hand and given a frame to set itself up before its screen
        // is looked up.
        new Fireteam.Engine.Core.GameObject("AdvertManager").AddComponent<Fireteam.Game.Shop.AdvertManager>();
        m.Arena.T.Frames(1);
        foreach (var name in new[] { "BuildMenu", "Build", "AdvertScreen" })
            m.Ui.Find(name)!.Visible = true;
        // The widgets have only just been made visible, so the layout is run again before their
        // rectangles are measured.
        m.Ui.Layout();
        var stacks = new[] { ("BuildOption2", "Build"), ("Build", "CancelBuild"), ("AdvertProgress", "AdvertClose") };
        // Y grows downwards, so the upper widget's Max.Y may at most equal the lower one's Min.Y;
        // touching edges pass.
        Assert.All(stacks, p => Assert.True(m.Ui.Find(p.Item1)!.ComputeRect().Max.Y <= m.Ui.Find(p.Item2)!.ComputeRect().Min.Y, $"{p.Item2} overlaps {p.Item1}"));
    }
}
