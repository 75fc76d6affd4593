using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Engine.Tests.Physics;

/// <summary>
/// The trigger pass gathers each volume's candidates from its partners, its surroundings and the restless colliders
/// instead of querying the tree; the calls it makes must be the very ones, in the very order, of a tree query for
/// every volume at every step.
/// </summary>
public class TriggerCandidateTests
{
    /// <summary>Writes every trigger call its object receives into the shared log.</summary>
    private sealed class Log : Component
    {
        public List<string> Into = null!;
        public Func<long> Step = null!;

        protected internal override void OnTriggerEntered(Collider other) => Into.Add($"{Step()} {Name} + {other.Name}");

        protected internal override void OnTriggerLeft(Collider other) => Into.Add($"{Step()} {Name} - {other.Name}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Gathered_candidates_give_the_calls_of_a_tree_query_for_every_volume(int seed)
    {
        var gathered = Play(seed, queryEveryTrigger: false);
        var queried = Play(seed, queryEveryTrigger: true);

        Assert.Equal(queried, gathered);
        Assert.Contains(queried, line => line.Contains(" + "));
        Assert.Contains(queried, line => line.Contains(" - "));
    }

    /// <summary>
    /// Walking heroes carrying volumes, volumes moved in bursts with pauses, zones and level pieces at rest, crates
    /// that fall and fall asleep, a piece switched off and on, an ignored pair, a zone teleported.
    /// </summary>
    private static List<string> Play(int seed, bool queryEveryTrigger)
    {
        using var level = new TestLevel();
        level.Physics.QueryEveryTrigger = queryEveryTrigger;
        var random = new Random(seed);
        var log = new List<string>();
        long step = 0;
        T Logged<T>(T collider) where T : Collider
        {
            var l = collider.GameObject.AddComponent<Log>();
            l.Into = log;
            l.Step = () => step;
            return collider;
        }
        Vector3 Spot(float y) => new(random.NextSingle() * 12 - 6, y, random.NextSingle() * 12 - 6);

        level.Floor();
        var pieces = new List<BoxCollider>();
        for (var i = 0; i < 10; i++)
        {
            var piece = Logged(level.Box($"Piece{i}", Spot(0.5f), new Vector3(0.5f + random.NextSingle() * 2, 1, 0.5f + random.NextSingle() * 2)));
            piece.IsTrigger = i % 3 == 0;
            pieces.Add(piece);
        }
        var heroes = new List<(CharacterMover Mover, Vector3 Heading)>();
        var volumes = new List<Collider>();
        for (var i = 0; i < 5; i++)
        {
            var mover = level.Mover(Spot(0));
            mover.GameObject.Name = $"Hero{i}";
            var volume = new GameObject($"Volume{i}", mover.Transform);
            volumes.Add(Logged(volume.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 1.9f, Center = new Vector3(0, 0.95f, 0), IsTrigger = true })));
            heroes.Add((mover, Vector3.Zero));
        }
        var drifters = new List<SphereCollider>();
        for (var i = 0; i < 3; i++)
        {
            var o = new GameObject($"Drifter{i}");
            o.Transform.Position = Spot(1);
            drifters.Add(Logged(o.AddComponent(new SphereCollider { Radius = 0.7f, IsTrigger = true })));
        }
        var crates = new List<Rigidbody>();

        for (step = 0; step < 360; step++)
        {
            for (var i = 0; i < heroes.Count; i++)
            {
                var (mover, heading) = heroes[i];
                if (step % 30 == i * 5)
                {
                    // a new heading now and then, and a pause every third time
                    var angle = random.NextSingle() * MathF.Tau;
                    heading = random.Next(3) == 0 ? Vector3.Zero : new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 0.12f;
                }
                if (mover.Transform.Position.Length() > 7)
                    heading = -Vector3.Normalize(mover.Transform.Position with { Y = 0 }) * 0.12f;
                if (heading != Vector3.Zero)
                    mover.Move(heading + new Vector3(0, -0.05f, 0));
                heroes[i] = (mover, heading);
            }
            for (var i = 0; i < drifters.Count; i++)
            {
                if ((step + i * 7) % 25 < 10)
                    drifters[i].Transform.Position += new Vector3(MathF.Sin(step * 0.1f + i), 0, MathF.Cos(step * 0.07f + i)) * 0.3f;
            }
            if (step % 60 == 20 && crates.Count < 4)
            {
                var crate = Logged(level.Box($"Crate{crates.Count}", Spot(3), new Vector3(0.6f, 0.6f, 0.6f)));
                crates.Add(crate.GameObject.AddComponent<Rigidbody>());
            }
            switch (step)
            {
                case 100: pieces[1].Enabled = false; break;
                case 150: pieces[1].Enabled = true; break;
                case 120: level.Physics.IgnoreCollision(pieces[0], heroes[0].Mover); break;
                case 200: pieces[3].Transform.Position = heroes[2].Mover.Transform.Position; break;
                case 260: volumes[4].GameObject.SetActive(false); break;
                case 290: volumes[4].GameObject.SetActive(true); break;
            }
            level.Steps(1);
        }
        return log;
    }
}
