using System.Numerics;

namespace Fireteam.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, for skipping what it cannot see.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <param name="viewProjection">View then projection, in System.Numerics' row-vector order.</param>
    public ViewFrustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalise(c4 + c1);
        right = Normalise(c4 - c1);
        bottom = Normalise(c4 + c2);
        top = Normalise(c4 - c2);
        // System.Numerics' projections map depth to 0..1
        near = Normalise(c3);
        far = Normalise(c4 - c3);
    }

    public static ViewFrustum Of(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float nearClip, float farClip) =>
        new(Matrix4x4.CreateLookAt(eye, eye + forward, up)
            * Matrix4x4.CreatePerspectiveFieldOfView(fovYDegrees * MathF.PI / 180, aspect, nearClip, farClip));

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Sees(Vector3 centre, float radius) =>
        Side(left, centre) > -radius && Side(right, centre) > -radius && Side(bottom, centre) > -radius
        && Side(top, centre) > -radius && Side(near, centre) > -radius && Side(far, centre) > -radius;

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalise(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();
}
