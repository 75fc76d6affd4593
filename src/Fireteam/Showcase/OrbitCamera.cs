/*
 * Places its object on a circle around Focus after each frame's updates, then turns it to look
 * there.
 */
using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Showcase;

/// <summary>Circles a point at a fixed radius and height, looking at it.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Focus { get; set; }
    public float Radius { get; set; } = 24;
    public float Height { get; set; } = 11;
    public float DegreesPerSecond { get; set; } = 10;
    public float StartAngle { get; set; } = 200;

    protected override void OnAfterFrame()
    {
        // Computed from total world time, so frame rate causes no drift; 10 degrees per second
        // makes a turn in 36 s.
        var a = (StartAngle + (float)World.Time.Time * DegreesPerSecond) * Rotation.Deg2Rad;
        Transform.Position = Focus + new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
        Transform.LookAt(Focus);
    }
}
