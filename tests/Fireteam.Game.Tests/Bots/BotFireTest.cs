/*
 * Measures when bots open and cease fire, using a small arena that the nested Pair builds. Pair
 * creates the ground and an optional wall, places one bot per team at half the gap on either side
 * of the origin, counts their projectiles and starts the battle. The tests then advance simulated
 * time and read the shot counts, the aim flag in botMoment and the health.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Account;
using Fireteam.Game.Bots;
using Fireteam.Game.Content;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Bots;

/// <summary>Two team-fight bots face each other across open ground, with or without a wall between them.</summary>
public sealed class BotFireTest
{
    private sealed class Pair : IDisposable
    {
        /// <summary>
        /// The order matters: the content is registered before the bots are instantiated from
        /// resource paths, and the shot counters are attached before StartBattle so that no early
        /// projectile is missed.
        /// </summary>
        public Pair(bool wall, float gap = 12, int seed = 5)
        {
            T = new TestWorld(seed, _ =>
            {
                // The block is 1 high and centred at -0.5, so its top is at height 0, where the
                // bots stand. The wall is centred at 2 and 4 high, so it rises from that ground
                // without a gap.
                Block(Layers.Ground, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
                if (wall)
                    Block(Layers.Wall, Vector3.Zero + new Vector3(0, 2, 0), new Vector3(10, 4, 1));
            });
            GameContent.Register(T.World);
            var global = new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
            global.ReadTitleData(SeedContent.Load().TitleData);
            Red = Bot(0, new Vector3(0, 0, -gap / 2), 0);
            Blue = Bot(1, new Vector3(0, 0, gap / 2), 180);
            foreach (var b in new[] { Red, Blue })
            {
                b.character!.characterController!.ProjectileSpawned += _ => Shots[b.team]++;
                b.StartBattle();
            }
        }

        public TestWorld T { get; }
        public AIController Red { get; }
        public AIController Blue { get; }
        /// <summary>
        /// Indexed by team: 0 counts Red's projectiles, 1 counts Blue's.
        /// </summary>
        public int[] Shots { get; } = new int[2];

        /// <summary>
        /// Creates its object in the current world, so it serves both during setup and in the
        /// middle of a fight. The collider and the visible cube get the same size.
        /// </summary>
        public static void Block(int layer, Vector3 at, Vector3 size)
        {
            var o = new GameObject("Block") { Layer = layer };
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = size;
            MeshRenderer.Add(o, MeshShape.Cube, new Color(128, 128, 128), size);
        }

        /// <summary>
        /// The brain comes with the rig and the body is a separate character. The body gets its
        /// team, name and number before SetUpAi hands it to the brain.
        /// </summary>
        private static AIController Bot(int team, Vector3 at, float yaw)
        {
            var rig = World.Current.Resources.Instantiate(ArenaManager.BotRigPath(0), at, Rotation.FromEuler(yaw, 0))!;
            var body = World.Current.Resources.Instantiate("Characters/General/Soldier", at, Rotation.FromEuler(yaw, 0))!.GetComponent<Character>()!;
            body.SetInfor(team, team == 0 ? "Red" : "Blue", 30 + team);
            var brain = rig.GetComponent<AIController>()!;
            brain.SetUpAi(team, body);
            body.Transform.SetParent(rig.Transform, keepWorldPose: false);
            return brain;
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The open case is the control: without it, bots that never fire at all would pass the walled
    /// case.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wall_between_two_bots_keeps_them_from_firing(bool wall)
    {
        using var p = new Pair(wall);
        p.T.Seconds(8);
        if (wall)
        {
            Assert.Equal(new[] { 0, 0 }, p.Shots);
            Assert.False(p.Red.botMoment!.aim || p.Blue.botMoment!.aim);
            Assert.Equal(p.Red.character!.healthController!.maxHealth, p.Red.character.healthController.currentHealth);
        }
        else
        {
            Assert.All(p.Shots, s => Assert.True(s > 0, "in the open both bots fire"));
            // One wounded bot is enough, as shots may miss and either side may be the better one.
            var hurt = new[] { p.Red, p.Blue }.Count(b => b.character!.healthController!.currentHealth < b.character.healthController.maxHealth);
            Assert.True(hurt > 0, "in the open the shots land");
        }
    }

    [Fact]
    public void A_wall_raised_between_fighting_bots_ends_their_fire_within_a_moment()
    {
        using var p = new Pair(wall: false);
        Assert.True(p.T.Until(() => p.Red.botMoment!.aim && p.Blue.botMoment!.aim && p.Shots.All(s => s > 0), 600), "in the open both bots fire");
        Pair.Block(Layers.Wall, new Vector3(0, 2, 0), new Vector3(10, 4, 1));
        // Each bot may need a full think interval to notice the wall, and the rest is margin.
        p.T.Seconds(AIControllerBase.ThinkSeconds + 0.15f);
        Assert.False(p.Red.botMoment!.aim || p.Blue.botMoment!.aim, "the wall ends the attack");
        // Shots fired before the bots noticed the wall are allowed, so the count is taken only now
        // and must then stand still for half a second.
        var shots = p.Shots.Sum();
        p.T.Seconds(0.5f);
        Assert.Equal(shots, p.Shots.Sum());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_bot_pulls_the_trigger_once_its_reaction_is_over_not_at_its_next_think(int seed)
    {
        using var p = new Pair(wall: false, gap: 8, seed: seed);
        // Zero means not seen yet. Each entry keeps the first time its condition held, so later
        // changes of isAttack or aim do not shift the measurement.
        var engaged = new double[2];
        var aimed = new double[2];
        Assert.True(p.T.Until(() =>
        {
            foreach (var b in new[] { p.Red, p.Blue })
            {
                if (engaged[b.team] == 0 && b.isAttack)
                    engaged[b.team] = p.T.World.Time.Time;
                if (aimed[b.team] == 0 && b.botMoment!.aim)
                    aimed[b.team] = p.T.World.Time.Time;
            }
            return aimed.All(t => t > 0);
        }, 600), "both bots fire");
        // within the reaction drawn for the sighting (the base ± 30 %) and one frame
        var reaction = BotSkill.Normal.ReactionSeconds;
        // Times are sampled once per step and can be off by a frame; the small addend absorbs
        // rounding.
        var frame = p.T.World.Time.DeltaTime + 1e-4;
        // The delay has to lie between 0.7 and 1.3 times the base reaction. A trigger that waited
        // for the next think could come up to ThinkSeconds later and leave that range.
        for (var team = 0; team < 2; team++)
            Assert.InRange(aimed[team] - engaged[team], reaction * 0.7 - frame, reaction * 1.3 + frame);
    }
}
