using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Rendering;

/// <summary>
/// Draws a shape with a colour material at its object's pose (scaled by the transform). Data only: the desktop
/// renderer reads it each frame; headless it costs nothing.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Cube;

    /// <summary>Offset of the shape inside the object, in local units.</summary>
    public Vector3 LocalOffset { get; set; }

    /// <summary>Size of the shape in local units (multiplies the unit shape before the transform).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Color Color { get; set; } = Color.White;

    /// <summary>Light-independent glow added to the colour, 0–1.</summary>
    public float Emission { get; set; }

    /// <summary>Whether the shape is lit (false: flat colour, for effects and UI-like markers).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Camera layer; cameras draw the layers in their mask (first-person hands use their own).</summary>
    public int RenderLayer { get; set; }

    public CustomMesh? CustomMesh { get; set; }

    /// <summary>Hidden renderers are skipped by the renderer but keep their data.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Level geometry that stays where it was built: the renderer may merge it with the rest of the level into a
    /// few meshes. It still follows a move or a colour change, at the cost of merging again.
    /// </summary>
    public bool Static
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
                return;
            Unlist();
            isStatic = value;
            if (IsActiveAndEnabled)
                List();
        }
    }

    private bool isStatic;

    protected override void OnEnabled() => List();

    protected override void OnDisabled() => Unlist();

    private void List()
    {
        var registry = RenderRegistry.Of(World);
        if (isStatic)
        {
            registry.StaticMeshes.Add(this);
            registry.StaticVersion++;
        }
        else
        {
            registry.Meshes.Add(this);
        }
    }

    private void Unlist()
    {
        var registry = RenderRegistry.Of(World);
        if (isStatic)
        {
            registry.StaticMeshes.Remove(this);
            registry.StaticVersion++;
        }
        else
        {
            registry.Meshes.Remove(this);
        }
    }

    public static MeshRenderer Add(GameObject obj, MeshShape shape, Color color, Vector3? size = null, Vector3? offset = null)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.Size = size ?? Vector3.One;
        r.LocalOffset = offset ?? Vector3.Zero;
        return r;
    }

    /// <summary>A new child object of <paramref name="parent"/> named <paramref name="name"/>, at a local position (and turn, in degrees), drawn as one shape.</summary>
    public static MeshRenderer AddPart(Transform parent, string name, MeshShape shape, Color color, Vector3 size, Vector3 at, Vector3? euler = null)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = at;
        if (euler is { } e)
            t.LocalEulerAngles = e;
        return Add(t.GameObject, shape, color, size);
    }
}
