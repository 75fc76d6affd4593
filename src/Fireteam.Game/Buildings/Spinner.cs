using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Buildings;

/// <summary>Turns its object about the vertical axis (a teleporter's top).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 240;

    protected override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X + speed * World.Time.DeltaTime, e.Y, e.Z);
    }
}
