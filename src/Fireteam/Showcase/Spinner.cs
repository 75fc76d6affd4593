using Fireteam.Engine.Core;

namespace Fireteam.Showcase;

/// <summary>Turns its object about +Y at a steady rate.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second; positive turns right.</summary>
    public float DegreesPerSecond { get; set; } = 45;

    protected override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { X = e.X + DegreesPerSecond * World.Time.DeltaTime };
    }
}
