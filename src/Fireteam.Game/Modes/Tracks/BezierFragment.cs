using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Modes.Tracks;

/// <summary>
/// One piece of a track: a cubic Bezier curve from its start through two handles to its end, sampled into
/// <see cref="nbPoints"/> points with their rotations when the scene is built. The piece's end is the next piece's
/// start, so it is left out of the samples: two points on one spot would make a step of no length.
/// </summary>
public sealed class BezierFragment : Component
{
    public int nbPoints = 12;
    public Vector3[] positions = Array.Empty<Vector3>();
    public Quaternion[] rotations = Array.Empty<Quaternion>();

    /// <summary>Samples the curve: the rotations face along it, rolled from <paramref name="startRoll"/> to <paramref name="endRoll"/> degrees.</summary>
    public void Prepare(Vector3 start, Vector3 handle1, Vector3 handle2, Vector3 end, float startRoll, float endRoll, int points)
    {
        nbPoints = Math.Max(1, points);
        positions = new Vector3[nbPoints];
        rotations = new Quaternion[nbPoints];
        for (var k = 0; k < nbPoints; k++)
        {
            var t = k / (float)nbPoints;
            positions[k] = Point(start, handle1, handle2, end, t);
            var tangent = Tangent(start, handle1, handle2, end, t);
            if (tangent.LengthSquared() < 1e-8f)
                tangent = end - start;
            var facing = Rotation.LookRotation(Vector3.Normalize(tangent), Vector3.UnitY);
            var roll = (startRoll + (endRoll - startRoll) * t) * Rotation.Deg2Rad;
            rotations[k] = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
        }
    }

    public static Vector3 Point(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        var u = 1 - t;
        return u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
    }

    private static Vector3 Tangent(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        var u = 1 - t;
        return 3 * u * u * (b - a) + 6 * u * t * (c - b) + 3 * t * t * (d - c);
    }

    /// <summary>
    /// Lays a smooth track through <paramref name="waypoints"/>: one piece between each pair, its handles a sixth of
    /// the way along the neighbours' chord, so the track passes every waypoint without a kink.
    /// </summary>
    public static Transform Build(Transform parent, string name, IReadOnlyList<Vector3> waypoints, int pointsPerPiece)
    {
        var track = new GameObject(name, parent).Transform;
        for (var i = 0; i + 1 < waypoints.Count; i++)
        {
            var p0 = waypoints[Math.Max(0, i - 1)];
            var p1 = waypoints[i];
            var p2 = waypoints[i + 1];
            var p3 = waypoints[Math.Min(waypoints.Count - 1, i + 2)];
            var piece = new GameObject($"Piece {i}", track).AddComponent<BezierFragment>();
            piece.Transform.LocalPosition = p1;
            piece.Prepare(p1, p1 + (p2 - p0) / 6, p2 - (p3 - p1) / 6, p2, 0, 0, pointsPerPiece);
        }
        return track;
    }
}
