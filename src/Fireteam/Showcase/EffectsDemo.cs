/*
 * Builds its whole scene from code: Build makes the root object, OnCreated hangs the listener, the
 * jointed figure, fire, smoke and healer under it, and OnFrame then drives the beam, the wave
 * switch and the timed blasts. The state machine and the poses are static, so instances share one
 * copy of each. They are tied to the figure by strings: clip names match state names, track names
 * match limb objects, and event names match the methods of FigureEvents.
 */
using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content;

namespace Fireteam.Showcase;

/// <summary>
/// Shows the animation and effects: a figure built from parts walking and waving by a state machine whose clip
/// events step (and log), a healing beam, a fire, and a blast with damage numbers every few seconds.
/// </summary>
public sealed class EffectsDemo : Component
{
    private static readonly AnimatorController figureController = BuildController();
    private static readonly PoseLibrary figurePoses = BuildPoses();
    private FloatingTextDisplay texts = null!;
    private AudioSource sound = null!;
    private LineRenderer beam = null!;
    private Animator figure = null!;
    private double nextBlast = 1;
    /// <summary>
    /// Counts from 1 at the first blast; the blast's place, its damage number and the healing text
    /// all derive from it, so each run repeats the same series.
    /// </summary>
    private int blasts;

    /// <summary>
    /// The position is set before the component is added because OnCreated reads it to place the
    /// fire, the smoke and the healer.
    /// </summary>
    public static void Build(Vector3 at)
    {
        var root = new GameObject("Effects demo");
        root.Transform.Position = at;
        root.AddComponent<EffectsDemo>();
    }

    protected override void OnCreated()
    {
        texts = GameObject.AddComponent<FloatingTextDisplay>();
        sound = GameObject.AddComponent<AudioSource>();
        new GameObject("Listener", Transform).AddComponent<AudioListener>();

        var body = new GameObject("Figure", Transform);
        MeshRenderer.Add(body, MeshShape.Capsule, Color.FromHex("#29335c"), new Vector3(0.7f, 0.55f, 0.5f), new Vector3(0, 1.1f, 0));
        var head = new GameObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.95f, 0);
        MeshRenderer.Add(head, MeshShape.Sphere, Color.FromHex("#f3d9b1"), new Vector3(0.45f));
        MeshRenderer.Add(head, MeshShape.Cube, Color.Black, new Vector3(0.3f, 0.08f, 0.05f), new Vector3(0, 0.04f, 0.22f));
        // The joint heights fit the limb lengths: an arm hangs from 1.6 down to 0.9, and a leg of
        // 0.75 from a joint at 0.75 just reaches the ground.
        Limb(body, "LeftArm", new Vector3(0.45f, 1.6f, 0), new Vector3(0.18f, 0.7f, 0.18f), Color.FromHex("#29335c"));
        Limb(body, "RightArm", new Vector3(-0.45f, 1.6f, 0), new Vector3(0.18f, 0.7f, 0.18f), Color.FromHex("#29335c"));
        Limb(body, "LeftLeg", new Vector3(0.17f, 0.75f, 0), new Vector3(0.22f, 0.75f, 0.22f), Color.FromHex("#3b3b48"));
        Limb(body, "RightLeg", new Vector3(-0.17f, 0.75f, 0), new Vector3(0.22f, 0.75f, 0.22f), Color.FromHex("#3b3b48"));
        // The state machine picks the clip and the pose library holds the angles, so a new state
        // needs an entry in both BuildController and BuildPoses.
        figure = body.AddComponent<Animator>();
        figure.Controller = figureController;
        body.AddComponent<BoneDriver>().Poses = figurePoses;
        body.AddComponent<FigureEvents>();

        var fire = new GameObject("Fire", Transform);
        fire.Transform.Position = at(3, 0.1f, 2);
        fire.Transform.EulerAngles = new Vector3(0, 90, 0);
        fire.AddComponent<ParticleEmitter>().Settings = ParticlePresets.Fire;
        var smoke = new GameObject("Smoke", Transform);
        smoke.Transform.Position = at(3, 1.2f, 2);
        smoke.Transform.EulerAngles = new Vector3(0, 90, 0);
        smoke.AddComponent<ParticleEmitter>().Settings = ParticlePresets.Smoke;

        var healer = new GameObject("Healer", Transform);
        healer.Transform.Position = at(-3, 1.4f, 1);
        MeshRenderer.Add(healer, MeshShape.Sphere, Color.Green, new Vector3(0.5f)).Emission = 0.3f;
        beam = healer.AddComponent<LineRenderer>();
        beam.StartColor = new Color(120, 255, 140, 230);
        beam.EndColor = new Color(200, 255, 220, 160);
        beam.StartWidth = 0.12f;
        beam.EndWidth = 0.25f;
        beam.Additive = true;
        beam.PositionCount = 8;
        // Parented to the body rather than the root, so the sparkles stay with the figure if it
        // moves.
        var sparkles = new GameObject("Sparkles", body.Transform);
        sparkles.Transform.LocalPosition = new Vector3(0, 1, 0);
        sparkles.AddComponent<ParticleEmitter>().Settings = ParticlePresets.HealSparkles;

        // Turns an offset from the demo's root into a world position, as the callers assign
        // Position and not LocalPosition.
        Vector3 at(float x, float y, float z) => Transform.Position + new Vector3(x, y, z);
    }

    protected override void OnFrame()
    {
        var now = World.Time.Time;
        // the beam sags and shimmers between the healer and the figure's chest
        var from = beam.Transform.Position;
        var to = figure.Transform.Position + new Vector3(0, 1.3f, 0);
        for (var i = 0; i < beam.PositionCount; i++)
        {
            // Runs from 0 at the healer to 1 at the chest; with 8 points the step is 1/7. Fewer
            // than two points would divide by zero here.
            var f = i / (float)(beam.PositionCount - 1);
            // The first sine is zero at both ends, which pins the beam there, and peaks in the
            // middle, where the height offset swings between 0.2 and 0.3.
            var wave = MathF.Sin(f * MathF.PI) * (0.25f + 0.05f * MathF.Sin((float)now * 9 + f * 6));
            beam.SetPosition(i, Vector3.Lerp(from, to, f) + new Vector3(0, wave, 0));
        }
        // Each 8 seconds of game time hold 5 of walking and 3 of waving: at 12 the remainder is 4
        // and it walks, at 14 it is 6 and it waves.
        figure.SetBool("Wave", now % 8 > 5);

        if (now < nextBlast)
            return;
        // Counted from this frame and not from the missed due time, so a long frame gives one
        // blast, not a burst of them to catch up.
        nextBlast = now + 2.5;
        blasts++;
        // Sine and cosine scatter the blasts without a random source, within 3 units to either
        // side and 3 to 5 along Z.
        var spot = Transform.Position + new Vector3(MathF.Sin(blasts * 2.1f) * 3, 0.3f, 4 + MathF.Cos(blasts * 1.3f));
        ParticleBurst.Spawn(ParticlePresets.Explosion, spot, Vector3.UnitY);
        ParticleBurst.Spawn(ParticlePresets.HitSparks, spot + Vector3.UnitY * 0.5f, Vector3.UnitY);
        sound.PlayOneShot(SoundBank.Explosion, 0.6f);
        // The product is taken before the remainder, so the number stays within 20 to 79: blast 1
        // shows -27, blast 9 gives 63 % 60 = 3 and shows -23.
        texts.Show("-" + (20 + blasts * 7 % 60), spot + new Vector3(0, 1.5f, 0));
        if (blasts % 3 == 0)
            texts.Show("+12", figure.Transform.Position + new Vector3(0, 2.4f, 0), "heal");
    }

    /// <summary>
    /// Drops the mesh by half its height so that the object's origin lies at the top of the limb;
    /// rotating the object then swings it from the joint, not about its middle.
    /// </summary>
    private static void Limb(GameObject body, string name, Vector3 shoulder, Vector3 size, Color color)
    {
        var limb = new GameObject(name, body.Transform);
        limb.Transform.LocalPosition = shoulder;
        MeshRenderer.Add(limb, MeshShape.Cube, color, size, new Vector3(0, -size.Y / 2, 0));
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Demo figure");
        c.AddBool("Wave");
        // The Step events lie 0.5 apart like the walk's keys, each 0.05 after a pose with the legs
        // at full swing.
        c.AddState("Walk", 1f).AddEvent(0.05f, "Step").AddEvent(0.55f, "Step");
        c.AddState("Wave", 1.2f).AddEvent(0.3f, "Greet");
        // "Wave" names both a state and the bool that OnFrame sets; true leads into the state and
        // false leads back.
        c.GetState("Walk").AddTransition("Wave").When("Wave").WithDuration(0.3f);
        c.GetState("Wave").AddTransition("Walk").When("Wave", false).WithDuration(0.3f);
        return c;
    }

    private static PoseLibrary BuildPoses()
    {
        var p = new PoseLibrary();
        var walk = p.Clip("Walk");
        // Each arm swings against the leg on its own side, and the second key mirrors the first.
        walk.Track("LeftArm").Key(0, new Vector3(0, 35, 0)).Key(0.5f, new Vector3(0, -35, 0));
        walk.Track("RightArm").Key(0, new Vector3(0, -35, 0)).Key(0.5f, new Vector3(0, 35, 0));
        walk.Track("LeftLeg").Key(0, new Vector3(0, -30, 0)).Key(0.5f, new Vector3(0, 30, 0));
        walk.Track("RightLeg").Key(0, new Vector3(0, 30, 0)).Key(0.5f, new Vector3(0, -30, 0));
        var wave = p.Clip("Wave");
        wave.Track("RightArm").Key(0, new Vector3(0, 0, 150)).Key(0.5f, new Vector3(0, 0, 110));
        wave.Track("Head").Key(0, new Vector3(-15, 0, 0)).Key(0.5f, new Vector3(15, 0, 0));
        return p;
    }

    private sealed class FigureEvents : Component
    {
        private AudioSource steps = null!;

        protected override void OnCreated()
        {
            steps = GameObject.AddComponent<AudioSource>();
            steps.SpatialBlend = 1;
            steps.Volume = 0.5f;
        }

        /// <summary>
        /// Bound by name to the "Step" events in BuildController, so rename both together; the same
        /// holds for Greet.
        /// </summary>
        private void Step() => steps.PlayOneShot(SoundBank.Footstep);

        private void Greet() => World.Log.Info("showcase", "the figure waves (animation event 'Greet')");
    }
}
