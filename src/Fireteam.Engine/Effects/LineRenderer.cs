using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Effects;

/// <summary>
/// A strip through points (beams, tracers, aim lines), drawn facing the camera with a width and colour that run
/// from the first point to the last. Data only: the desktop renderer reads it; headless it costs nothing.
/// </summary>
public sealed class LineRenderer : Component
{
    protected override void OnEnabled() => RenderRegistry.Of(World).Lines.Add(this);

    protected override void OnDisabled() => RenderRegistry.Of(World).Lines.Remove(this);

    private readonly List<Vector3> points = new();

    /// <summary>When true the points are world positions; otherwise they are in the object's local space and move with it.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width at the first point, in metres.</summary>
    public float StartWidth { get; set; } = 0.05f;

    /// <summary>Width at the last point, in metres.</summary>
    public float EndWidth { get; set; } = 0.05f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>Adds its light to what is behind (glowing beams) instead of covering it.</summary>
    public bool Additive { get; set; }

    /// <summary>Camera layer (see <see cref="CameraLayers"/>).</summary>
    public int RenderLayer { get; set; }

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < points.Count)
                points.RemoveRange(value, points.Count - value);
            while (points.Count < value)
                points.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 point) => points[index] = point;

    public Vector3 GetPosition(int index) => points[index];

    public void SetPositions(ReadOnlySpan<Vector3> newPoints)
    {
        points.Clear();
        foreach (var p in newPoints)
            points.Add(p);
    }

    /// <summary>A point in world space, whichever space the points are kept in.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? points[index] : Transform.TransformPoint(points[index]);
}
