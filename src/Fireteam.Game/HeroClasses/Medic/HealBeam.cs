using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Sequences;

namespace Fireteam.Game.HeroClasses.Medic;

/// <summary>
/// The Medic's beam on a line renderer: from its muzzle to an end point, bowed and rippling so it reads as a
/// stream rather than a laser; it fades out over <see cref="disableDelay"/> seconds when switched off.
/// </summary>
public sealed class HealBeam : Component
{
    /// <summary>Points along the line.</summary>
    public const int Segments = 14;

    public LineRenderer? line;

    /// <summary>Where the beam leaves the gun, and what it points along when it holds nobody (the gun's aim).</summary>
    public Transform? origin;
    public Transform? aim;

    /// <summary>The direction the beam leaves the gun in.</summary>
    public Vector3 Forward => (aim ?? origin)?.Forward ?? Vector3.UnitZ;
    public float disableDelay = 0.25f;
    public Vector3 endPoint;
    public bool Showing { get; private set; }

    private Sequence? fade;
    private float width = 0.09f;

    protected override void OnCreated()
    {
        line ??= GetComponent<LineRenderer>();
        if (line != null)
        {
            width = line.StartWidth;
            line.PositionCount = Segments;
            line.Enabled = false;
        }
    }

    public void Enable()
    {
        StopSequence(fade);
        Showing = true;
        if (line is null)
            return;
        line.Enabled = true;
        line.Width = width;
        UpdateBeam();
    }

    public void SetEnd(Vector3 point) => endPoint = point;

    /// <summary>Lays the line from the muzzle to the end point.</summary>
    public void UpdateBeam()
    {
        if (line is null || origin is null)
            return;
        var from = origin.Position;
        var along = endPoint - from;
        var bow = Forward * along.Length() * 0.25f;
        var t = (float)World.Time.Time;
        for (var i = 0; i < Segments; i++)
        {
            var s = i / (float)(Segments - 1);
            // a quadratic bow that leaves the gun straight, plus a small travelling ripple
            var p = from + along * s + (bow - along * 0.25f) * (4 * s * (1 - s));
            var ripple = MathF.Sin(s * 18 - t * 14) * 0.04f * MathF.Sin(s * MathF.PI);
            line.SetPosition(i, p + new Vector3(0, ripple, 0));
        }
    }

    public void DisableLater()
    {
        if (!Showing)
            return;
        Showing = false;
        StopSequence(fade);
        fade = StartSequence(Fade());
    }

    private IEnumerator<Wait> Fade()
    {
        var left = disableDelay;
        while (left > 0 && line != null)
        {
            line.Width = width * left / disableDelay;
            left -= World.Time.DeltaTime;
            yield return Wait.Frame;
        }
        if (line != null)
            line.Enabled = false;
    }
}
