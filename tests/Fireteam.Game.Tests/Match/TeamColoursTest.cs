/*
 * Checks that the colour-blind choice replaces the red team's colour on heroes, map, HUD and
 * scoreboard, and that undoing it brings the red back. The tests count renderers that StrongRed
 * accepts and compare widgets with TeamColours.Of, where team 0 is red and team 1 blue. The choice
 * arrives in two ways: written to the preferences while the Arena is prepared, or set as pending
 * in the settings and saved during the match. The Arena tests wait for the start and for ten
 * registered characters, so that the heroes they look for exist.
 */
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Tests.Support;
using Fireteam.Game.Ui.Settings;

namespace Fireteam.Game.Tests.Match;

/// <summary>
/// StrongRed wants red at 120 or more and above twice both green and blue: (184, 56, 46) passes,
/// since 112 and 92 are below 184. Alpha plays no part, so a see-through red still counts.
/// </summary>
public class TeamColoursTest
{
    // the reds a red-green colour-blind player cannot tell from green
    private static bool StrongRed(Color c) => c.R >= 120 && c.G * 2 < c.R && c.B * 2 < c.R;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_colour_blind_choice_turns_the_red_team_orange_on_heroes_hud_and_map_and_keeps_blue(bool colourBlind)
    {
        using var a = new Arena(0, prepare: w => w.Preferences.SetInt(TeamColours.PreferenceKey, colourBlind ? 1 : 0));
        Assert.True(a.T.Until(() => a.Driver.startedGame && a.Registry.characters.Count >= 10, 60 * 40));
        var world = a.T.World;
        var red = TeamColours.Of(world, 0);
        Assert.Equal(!colourBlind, StrongRed(red));
        // Holds in both runs, as the choice may change the red team alone.
        Assert.True(TeamColours.Of(world, 1) is { B: > 200, R: < 100 }, "blue stays blue");
        Assert.Equal(red, a.Driver.teamColors[0]);
        Assert.Equal(red, world.Ui.Find<Image>("TeamChip0")!.Color);

        var redHero = a.Registry.characters.First(c => c.team == 0 && !c.isROBOT);
        // Inactive parts are counted too, since a hidden part left red would show the old colour
        // once it is switched on.
        var heroReds = redHero.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count(r => StrongRed(r.Color));
        var mapReds = world.FindObjectsOfType<MeshRenderer>().Count(r => r.Static && StrongRed(r.Color));
        if (colourBlind)
        {
            Assert.Equal(0, heroReds);
            Assert.Equal(0, mapReds);
        }
        else
        {
            // Proves the counting finds something in the standard look; without it the zeros of
            // the other run could come from a search that matches nothing.
            Assert.True(heroReds > 0 && mapReds > 0, "the standard look has the red team's reds");
        }
    }

    [Fact]
    public void Saving_the_choice_mid_match_repaints_heroes_map_hud_and_boards_at_once_and_back_again()
    {
        using var a = new Arena(0);
        Assert.True(a.T.Until(() => a.Driver.startedGame && a.Registry.characters.Count >= 10, 60 * 40));
        var world = a.T.World;
        var redHero = a.Registry.characters.First(c => c.team == 0 && !c.isROBOT);
        // Local functions, so the renderers are searched and counted afresh at each call, before
        // and after a save.
        int HeroReds() => redHero.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count(r => StrongRed(r.Color));
        int MapReds() => world.FindObjectsOfType<MeshRenderer>().Count(r => r.Static && StrongRed(r.Color));
        // The baseline for the way back: the second pass must restore exactly these counts, not
        // merely some red.
        var (heroReds, mapReds) = (HeroReds(), MapReds());
        Assert.True(heroReds > 0 && mapReds > 0, "the standard look has the red team's reds");
        var hud = a.Driver.gUIController!;
        // On first and then off within the same match, so the second pass starts from orange
        // heroes and map.
        foreach (var colourBlind in new[] { true, false })
        {
            hud._OpenSetting();
            hud.Settings.SetPending(PlayerSettings.ColourBlindTeams, colourBlind ? 1 : 0);
            // SetPending stages the value and Save applies it. No frame is stepped before the
            // checks below, so the repaint has to happen inside Save.
            hud.Settings.Save();
            var red = TeamColours.Of(world, 0);
            Assert.Equal(!colourBlind, StrongRed(red));
            Assert.Equal(colourBlind ? (0, 0) : (heroReds, mapReds), (HeroReds(), MapReds()));
            Assert.Equal(red, world.Ui.Find<Image>("TeamChip0")!.Color);
            Assert.Equal(red, a.Driver.teamColors[0]);
            Assert.Equal(TeamColours.Of(world, 1), world.Ui.Find<Image>("TeamChip1")!.Color);
            Assert.Equal(colourBlind ? "ORANGE TEAM" : "RED TEAM", world.Ui.Find<Label>("ScoreboardTeamName0")!.Text);
        }
    }

    [Fact]
    public void A_spy_cloaked_while_the_choice_is_saved_stays_cloaked_and_comes_back_in_the_new_colours()
    {
        using var d = new Duel(Tests.HeroClasses.BuildingsTest.Engineer);
        var spy = Tests.HeroClasses.ClassesTest.SpawnHero(d, "Spy", 0, 90);
        var cloak = (Fireteam.Game.HeroClasses.Spy.SpyController)spy.characterController!;
        int BodyReds() => cloak.bodyRenderers.Count(r => StrongRed(r.Color));
        // Makes sure there is red to lose, or the count of 0 at the end would mean nothing.
        Assert.True(BodyReds() > 0, "a red Spy wears the red team's reds");
        cloak.Ultimate();
        Assert.True(cloak.ultimated);
        var hud = d.Arena.Driver.gUIController!;
        hud._OpenSetting();
        hud.Settings.SetPending(PlayerSettings.ColourBlindTeams, 1);
        hud.Settings.Save();
        // A repaint that wrote opaque team colours would reveal the Spy, so alpha must stay at 70
        // or below after the save.
        Assert.True(cloak.bodyRenderers.All(r => r.Color.A <= 70), "still see-through");
        cloak.FinishUltimate();
        // Ending the cloak must bring back the new paint; colours remembered from before the save
        // would be counted as red here.
        Assert.Equal(0, BodyReds());
        Assert.True(cloak.bodyRenderers.All(r => r.Color.A > 70), "seen again");
    }

    [Fact]
    public void A_helmet_worn_after_the_team_is_set_takes_the_team_paint_on_its_team_parts_only_and_repaints_on_a_save()
    {
        using var a = new Arena(0, prepare: w => w.Preferences.SetInt(TeamColours.PreferenceKey, 1));
        Assert.True(a.T.Until(() => a.Driver.startedGame && a.Registry.characters.Count >= 10, 60 * 40));
        // Finds a helmet part by its object name; Single throws if the part is missing or occurs
        // twice.
        MeshRenderer Part(Character hero, string name) =>
            hero.characterController!.helmetObj!.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == name);
        var red = a.Registry.characters.First(c => c.team == 0 && !c.isROBOT);
        var blue = a.Registry.characters.First(c => c.team == 1);
        // the glengarry's dice band shows the team; its red toorie is the hat's own
        foreach (var hero in new[] { red, blue })
            hero.characterController!.WearHelmet("DemomanGlengarry");
        // Paint takes the part's standard colour and returns the one for the team under the
        // current choice, here no longer a strong red.
        Assert.Equal(TeamColours.Paint(a.T.World, 0, new Color(184, 56, 46)), Part(red, "Dice").Color);
        Assert.False(StrongRed(Part(red, "Dice").Color));
        Assert.True(StrongRed(Part(red, "Toorie").Color), "the hat's own red stays");
        Assert.True(Part(blue, "Dice").Color is { B: > 150, R: < 100 }, "blue on the blue team");

        var hud = a.Driver.gUIController!;
        hud._OpenSetting();
        hud.Settings.SetPending(PlayerSettings.ColourBlindTeams, 0);
        hud.Settings.Save();
        // The exact standard colour returns, so the repaint cannot have lost it while the part was
        // orange.
        Assert.Equal(new Color(184, 56, 46), Part(red, "Dice").Color);
    }
}
