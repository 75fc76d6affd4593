using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Physics;

/// <summary>One hit of a ray, line or sphere cast: the collider, the world point, the surface normal facing the caster, metres along the cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the collider belongs to, or null for static and plain moving colliders.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
