using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses.Engineer;

/// <summary>
/// The placement ghost of one building kind, carried in front of the Engineer: each frame it is refused while it
/// touches scenery, or unless a ray down from each of its four corners finds ground with the heights of corners
/// 0–1, 1–2 and 0–3 each closer than <see cref="doDoc"/>. A refused ghost shows red and cannot be built.
/// </summary>
public sealed class BlueprintController : Component
{
    public static readonly Color Fit = new(90, 220, 120, 150);
    public static readonly Color Unfit = new(230, 60, 50, 170);

    /// <summary>Ground layers for the corner rays.</summary>
    public int LayerMask = (1 << Layers.Ground) | (1 << Layers.Prop) | (1 << Layers.Wall);

    /// <summary>The ghost's four corners.</summary>
    public Transform[] drawnPoints = Array.Empty<Transform>();
    public Character? character;

    /// <summary>Length of each corner ray, metres.</summary>
    public float distanceRay = 3;
    public readonly RaycastHit[] hits = new RaycastHit[4];

    /// <summary>Largest allowed height difference between compared corners, metres.</summary>
    public float doDoc = 0.3f;
    public Animator? animator;
    public bool reject;

    /// <summary>The ghost overlaps scenery.</summary>
    public bool touch;

    /// <summary>The ghost's see-through parts, tinted green or red.</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    private int touching;

    private static readonly int SceneryLayers = (1 << Layers.Wall) | (1 << Layers.Ground) | (1 << Layers.Prop);

    protected override void OnEnabled()
    {
        Check();
        Paint();
    }

    protected override void OnDisabled() => touching = 0;

    protected override void OnFrame() => Check();

    private void Check()
    {
        var accepted = !touch && CornersFit();
        if (accepted && reject)
        {
            reject = false;
            animator?.SetBool("Reject", false);
            Paint();
        }
        else if (!accepted && !reject)
        {
            reject = true;
            animator?.SetBool("Reject", true);
            Paint();
        }
    }

    private bool CornersFit()
    {
        if (drawnPoints.Length < 4)
            return false;
        var physics = World.Physics();
        for (var i = 0; i < 4; i++)
        {
            if (!physics.Raycast(drawnPoints[i].Position, -Vector3.UnitY, out hits[i], distanceRay, LayerMask))
                return false;
        }
        return Close(0, 1) && Close(1, 2) && Close(0, 3);
    }

    private bool Close(int a, int b) => MathF.Abs(hits[a].Point.Y - hits[b].Point.Y) < doDoc;

    private void Paint()
    {
        foreach (var r in renderers)
            r.Color = reject ? Unfit : Fit;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if ((SceneryLayers & (1 << other.GameObject.Layer)) == 0 || other.IsTrigger)
            return;
        touching++;
        touch = true;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if ((SceneryLayers & (1 << other.GameObject.Layer)) == 0 || other.IsTrigger)
            return;
        touching = Math.Max(0, touching - 1);
        touch = touching > 0;
    }
}
