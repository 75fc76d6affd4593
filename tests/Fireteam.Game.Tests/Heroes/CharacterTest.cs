/*
 * Checks how a hero takes on its team, voice clips, tuning record and template parts. The team and
 * voice tests build a bare Character through Hero, with one body and one gun renderer, and read
 * the result from the renderers or from the ClipPlayed event. The later tests work on HeroRoster
 * and its templates, which have to be registered with the world's resources before a hero can be
 * instantiated by path.
 */
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Heroes;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Heroes;

public class CharacterTest
{
    /// <summary>
    /// The red pair has a non-zero R and the blue pair has R at 0, so the R channel alone tells
    /// whether a part was recoloured.
    /// </summary>
    private static readonly Color bodyRed = new(200, 0, 0), bodyBlue = new(0, 0, 200), gunRed = new(90, 0, 0), gunBlue = new(0, 0, 90);

    /// <summary>
    /// Both renderers start red, and the blue colours wait in arrays parallel to the parts:
    /// blueTeamMats[0] belongs to skinned[0], and weapon0Materials[0] to weapon0[0].
    /// </summary>
    private static (Character Hero, MeshRenderer Body, MeshRenderer Gun) Hero(TestWorld t, bool robot)
    {
        var o = t.Object("Hero");
        var body = MeshRenderer.Add(t.Object("Body"), MeshShape.Cube, bodyRed);
        var gun = MeshRenderer.Add(t.Object("Gun"), MeshShape.Cube, gunRed);
        var c = o.AddComponent(new Character
        {
            heroName = "Heavy",
            isROBOT = robot,
            skinned = new[] { body },
            blueTeamMats = new[] { bodyBlue },
            weapon0 = new[] { gun },
            weapon0Materials = new[] { gunBlue },
        });
        return (c, body, gun);
    }

    /// <summary>
    /// Team 0 leaves both parts red. Team 1 swaps both, except on a robot, whose body stays at 200
    /// while its gun still drops to 0. The enemy team is the other one of 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 200, 90, 1)]
    [InlineData(1, false, 0, 0, 0)]
    [InlineData(1, true, 200, 0, 0)]
    public void Blue_heroes_recolour_the_parts_they_have_and_robots_keep_their_body(int team, bool robot, int bodyR, int gunR, int enemy)
    {
        using var t = new TestWorld();
        var (hero, body, gun) = Hero(t, robot);
        hero.SetInfor(team, "Ann", 4);
        Assert.Equal(bodyR, body.Color.R);
        Assert.Equal(gunR, gun.Color.R);
        Assert.Equal(enemy, hero.enemyTeam);
        Assert.Equal(("Ann", 4, team), (hero.characterName, hero.playerID, hero.team));
    }

    /// <summary>
    /// Without clips all fifty calls stay silent. With two clips a call may still play nothing: the
    /// accepted 150 to 250 plays out of 300 centre on 200, which is two calls in three.
    /// </summary>
    [Fact]
    public void Random_voice_with_no_clips_is_always_silent()
    {
        using var t = new TestWorld();
        var (hero, _, _) = Hero(t, false);
        var played = 0;
        hero.ClipPlayed += _ => played++;
        for (var i = 0; i < 50; i++)
            hero.PlayAudioRandom();
        Assert.Equal(0, played);
        hero.audioClips = new[] { "a", "b" };
        for (var i = 0; i < 300; i++)
            hero.PlayAudioRandom();
        Assert.InRange(played, 150, 250);
    }

    /// <summary>
    /// Neither case nor surrounding space is forgiven, so a hero name that differs from its record
    /// by one trailing blank finds null.
    /// </summary>
    [Theory]
    [InlineData("Heavy", true)]
    [InlineData("heavy", false)]
    [InlineData("Heavy ", false)]
    public void The_tuning_record_is_matched_by_exact_class_name(string heroName, bool found)
    {
        var list = new ListCharacters { characterConfigs = { new CharacterConfig { characterName = "Heavy", maxHealth = 300 } } };
        Assert.Equal(found, list.Find(heroName) != null);
    }

    [Fact]
    public void Absent_config_keys_keep_the_record_defaults()
    {
        Assert.True(ListCharacters.TryParse("""{"characterConfigs":[{"characterName":"Scout","speed":8.5}]}""", out var list));
        var scout = list.Find("Scout")!;
        // Only speed comes from the JSON. The ultimate wait falls back to 10, and timeShoot must
        // be an empty list, not null, or reading Count would throw.
        Assert.Equal((8.5f, 10, 0), (scout.speed, scout.timeWaitUltimate, scout.timeShoot.Count));
        // Malformed text is reported through the return value, not through an exception.
        Assert.False(ListCharacters.TryParse("{not json", out _));
    }

    [Fact]
    public void The_roster_index_is_the_hero_id_with_the_classes_the_code_relies_on()
    {
        var classes = HeroRoster.Classes;
        Assert.Equal(9, classes.Count);
        // The list position doubles as the hero id, so inserting or reordering a class shifts the
        // ids behind it and breaks code that names heroes by number.
        for (var i = 0; i < classes.Count; i++)
            Assert.Equal(i, classes[i].HeroID);
        Assert.Equal(("Heavy", "Sniper", "Engineer", "Scout"), (classes[1].Name, classes[2].Name, classes[6].Name, classes[7].Name));
        Assert.True(classes[3].SecondWeapon);
        Assert.Equal(WeaponKind.GrenadeLauncher, classes[4].Weapon);
    }

    [Fact]
    public void Every_template_is_built_with_its_parts_and_anchors()
    {
        using var t = new TestWorld();
        HeroRoster.Register(t.World.Resources);
        foreach (var look in HeroRoster.Classes.Concat(HeroRoster.Robots))
        {
            var path = (look.IsRobot ? "Characters/Robot/" : "Characters/General/") + look.Name;
            var c = t.World.Resources.Instantiate(path)!.GetComponent<Character>()!;
            Assert.Equal((look.Name, look.HeroID, look.IsRobot, "Player"), (c.heroName, c.heroID, c.isROBOT, c.Tag));
            Assert.NotNull(c.camFPSPos);
            Assert.NotNull(c.characterStat!.helmetPos);
            Assert.NotEmpty(c.skinned);
            // Body colours are paired with renderers by index, so each skinned part needs exactly
            // one blue counterpart.
            Assert.Equal(c.skinned.Length, c.blueTeamMats.Length);
            Assert.NotEmpty(c.FPSMesh!);
            Assert.Equal(look.SecondWeapon, c.weapon1 != null);
        }
    }

    [Fact]
    public void A_helmet_on_a_template_without_headgear_only_adds_the_helmet()
    {
        using var t = new TestWorld();
        HeroRoster.Register(t.World.Resources);
        t.World.Resources.Register("Items/Helmets/Cap", () => new GameObject("Cap"));
        var heavy = t.World.Resources.Instantiate("Characters/General/Heavy")!.GetComponent<Character>()!;
        // This is the precondition of the case: the Heavy has no headgear to hide, and WearHelmet
        // must cope with the null.
        Assert.Null(heavy.characterStat!.defaultHelmet);
        heavy.characterController!.WearHelmet("Cap");
        Assert.Same(heavy.characterStat.helmetPos, heavy.characterController.helmetObj!.Transform.Parent);
        var soldier = t.World.Resources.Instantiate("Characters/General/Soldier")!.GetComponent<Character>()!;
        soldier.characterController!.WearHelmet("Cap");
        // The Soldier does have headgear, which is deactivated, not destroyed, when a helmet goes
        // on.
        Assert.False(soldier.characterStat!.defaultHelmet!.ActiveSelf);
        // The expectation is placed before the call that logs. An unknown helmet name ends in a
        // warning about the missing template, not in an exception.
        t.Log.Expect(Fireteam.Engine.Diagnostics.LogLevel.Warning, "no template at 'Items/Helmets/Missing'");
        soldier.characterController.WearHelmet("Missing");
    }
}
