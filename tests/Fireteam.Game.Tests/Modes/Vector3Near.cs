/*
 * Lets assertions treat two points as equal when they lie no further apart than the tolerance.
 */
using System.Numerics;

namespace Fireteam.Game.Tests.Modes;

/// <summary>Compares points to within a distance.</summary>
public sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Near points must share a hash, so all get the same one and Equals decides.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
