using System.Numerics;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// Where the sun's shadowed square stands, and whether the level's depth kept for it must be drawn again. The square
/// sits ahead of the viewer, its centre snapped to a grid, so it stays put while the viewer moves within
/// a cell: the level's depth then stays right and only what moves is drawn each time.
/// </summary>
internal sealed class ShadowSquare
{
    /// <summary>Metres between the places the square's centre may take.</summary>
    public const float Step = ShadowMap.Extent / 8;

    /// <summary>How far ahead of the viewer the square's centre is aimed, so the shadows near the eye and ahead are in.</summary>
    public const float Ahead = ShadowMap.Extent * 0.35f;

    private (Vector3 Centre, Vector3 Light, int Level, int Layers)? kept;

    /// <summary>The square's centre for the last <see cref="Place"/>.</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>
    /// Places the square for a viewer; true when the level's depth kept so far no longer fits it: the square moved,
    /// the sun turned, the level was merged again (<paramref name="levelVersion"/>) or other layers cast.
    /// </summary>
    public bool Place(Vector3 eye, Vector3 forward, Vector3 lightDirection, int levelVersion, int layers)
    {
        Centre = CentreFor(eye, forward);
        var key = (Centre, Vector3.Normalize(lightDirection), levelVersion, layers);
        if (kept == key)
            return false;
        kept = key;
        return true;
    }

    /// <summary>Forgets the kept depth, so the next <see cref="Place"/> asks for it again.</summary>
    public void Forget() => kept = null;

    public static Vector3 CentreFor(Vector3 eye, Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        var aim = eye + (flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.Zero) * Ahead;
        return new Vector3(MathF.Round(aim.X / Step) * Step, MathF.Round(aim.Y / Step) * Step, MathF.Round(aim.Z / Step) * Step);
    }
}
