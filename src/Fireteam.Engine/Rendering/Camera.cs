using Fireteam.Engine.Core;

namespace Fireteam.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+Z). The renderer draws through every enabled camera
/// in order of <see cref="Depth"/>, lowest first; a camera with a higher depth draws over the ones before
/// (first-person hands). The main camera is the enabled one with the lowest depth.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 400f;

    public float Depth { get; set; }

    /// <summary>Bit mask of the render layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>When true the camera clears depth only, drawing over what lower-depth cameras drew.</summary>
    public bool Overlay { get; set; }

    /// <summary>
    /// When set, the camera draws into an offscreen square picture of <see cref="TargetSize"/> pixels instead of onto
    /// the screen, every frame it is enabled; UI images show that picture under this sprite path, and the last frame
    /// drawn stays there after the camera is gone. Such a camera is never the main one.
    /// </summary>
    public string? TargetSprite { get; set; }

    /// <summary>Side of the offscreen picture in pixels.</summary>
    public int TargetSize { get; set; } = 256;

    protected override void OnEnabled() => RenderRegistry.Of(World).Cameras.Add(this);

    protected override void OnDisabled() => RenderRegistry.Of(World).Cameras.Remove(this);

    /// <summary>The enabled camera with the lowest depth, or null.</summary>
    public static Camera? Main(World world)
    {
        Camera? best = null;
        foreach (var c in world.FindObjectsOfType<Camera>())
        {
            if (c.IsActiveAndEnabled && !c.Overlay && c.TargetSprite is null && (best is null || c.Depth < best.Depth))
                best = c;
        }
        return best;
    }
}
