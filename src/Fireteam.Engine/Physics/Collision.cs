using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Physics;

/// <summary>
/// A first contact reported to <see cref="Component.OnCollisionEntered"/>: <see cref="Collider"/> is the other
/// object's collider, <see cref="Normal"/> points from it towards the receiver, <see cref="RelativeVelocity"/> is the
/// receiver's velocity minus the other's, in metres per second.
/// </summary>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
