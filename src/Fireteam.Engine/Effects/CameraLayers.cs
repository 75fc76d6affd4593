using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Effects;

/// <summary>
/// The render layers cameras choose from. First-person hands and weapons sit on <see cref="FirstPerson"/> and are
/// drawn by an overlay camera over the world camera, so they never sink into walls.
/// </summary>
public static class CameraLayers
{
    public const int World = 0;

    /// <summary>Layer of the first-person hands, weapon and their effects.</summary>
    public const int FirstPerson = 30;

    public const int FirstPersonMask = 1 << FirstPerson;

    /// <summary>Makes <paramref name="hands"/> an overlay drawing only the first-person layer after <paramref name="world"/>, which stops drawing it.</summary>
    public static void SetupFirstPersonCamera(Camera hands, Camera world)
    {
        hands.Overlay = true;
        hands.CullingMask = FirstPersonMask;
        hands.Depth = world.Depth + 1;
        world.CullingMask &= ~FirstPersonMask;
    }

    /// <summary>Puts every renderer, line and emitter under <paramref name="root"/> (inactive ones too) on a layer.</summary>
    public static void SetRenderLayer(GameObject root, int layer)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), "Render layers are 0–31.");
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            r.RenderLayer = layer;
        foreach (var l in root.GetComponentsInChildren<LineRenderer>(includeInactive: true))
            l.RenderLayer = layer;
        foreach (var e in root.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
            e.RenderLayer = layer;
    }
}
