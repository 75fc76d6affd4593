using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>A sphere at the origin for narrow-phase queries, without a body.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var length = direction.Length();
        result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0, 0);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A capsule at the origin along +Y for narrow-phase queries; <paramref name="halfLength"/> is half its straight part.</summary>
internal readonly struct CapsuleSupport(float radius, float halfLength) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var length = direction.Length();
        result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0, 0);
        result.Y += direction.Y >= 0 ? halfLength : -halfLength;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
