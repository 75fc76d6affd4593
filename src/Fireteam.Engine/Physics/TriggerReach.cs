using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>What the trigger pass remembers of one trigger volume between passes.</summary>
internal sealed class TriggerReach
{
    /// <summary>The volume's partners after the last pass.</summary>
    public readonly List<Collider> Partners = new();

    /// <summary>Shapes of colliders at rest whose boxes touched <see cref="Box"/> when it was drawn, with their owners.</summary>
    public readonly List<(RigidBodyShape Shape, Collider Owner)> Nearby = new();

    /// <summary>A box around the volume, grown so it stays inside while the volume moves a few steps.</summary>
    public JBoundingBox Box;

    /// <summary>False until <see cref="Nearby"/> is gathered, and again once something comes to rest within <see cref="Box"/>.</summary>
    public bool NearbyKnown;
}
