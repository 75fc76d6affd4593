namespace Fireteam.Engine.Rendering;

/// <summary>The built-in shapes a <see cref="MeshRenderer"/> can draw; each is a unit shape scaled by the transform.</summary>
public enum MeshShape
{
    /// <summary>1×1×1 box centred on the origin.</summary>
    Cube,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Cylinder of diameter 1 and height 1, centred, along +Y.</summary>
    Cylinder,
    /// <summary>Capsule of diameter 1 and height 2, centred, along +Y.</summary>
    Capsule,
    /// <summary>1×1 quad on the XZ plane facing +Y.</summary>
    Plane,
    /// <summary>Cone of base diameter 1 and height 1 along +Y, base at the origin.</summary>
    Cone,
    /// <summary>Right-angle wedge (ramp) filling the unit box: full height at −Z, zero at +Z.</summary>
    Wedge,
    /// <summary>Triangles given by <see cref="MeshRenderer.CustomMesh"/>.</summary>
    Custom,
}
