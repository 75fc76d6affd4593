using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh to a destination: the object's position is the agent's feet, kept on the
/// walkable area (height included) and turned to face where it walks. Agents make way for each other: the one nearer
/// its goal goes first, the others follow or step aside, so a crowd passes a doorway in a file. Moves at the fixed
/// physics step. Game thread only.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private const float RepathSeconds = 0.5f;
    private const float SampleDistance = 2f;

    private readonly List<Vector3> corners = new();
    private NavigationWorld? navigation;
    private int node = -1;
    private int next;
    private float repathTimer;
    private bool replan;
    private Vector3 steered;
    private Vector3 stepPosition;

    /// <summary>Top walking speed, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Fastest turn, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>How fast the speed changes, metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent counts as arrived this many metres from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down on the last stretch so the agent stops at the destination instead of overshooting it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Radius in metres that other agents keep clear of.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>0 (most important) to 99; a less important agent makes way for a more important one. Ties go to the one nearer its goal.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>Whether the agent turns its object towards where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent keeps its path but stands still.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the current path ends (the asked point moved onto the mesh).</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath => corners.Count > 0;

    /// <summary>Always false: paths are found at once by <see cref="SetDestination"/>.</summary>
    public bool PathPending => false;

    /// <summary>Metres left along the path; 0 without one.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>The path as planned, start first and destination last; empty without one.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>The corner the agent walks towards now.</summary>
    public Vector3 SteeringTarget => HasPath ? corners[Math.Min(next, corners.Count - 1)] : Transform.Position;

    /// <summary>Whether there is a path and the agent is within <see cref="StoppingDistance"/> of its end.</summary>
    public bool HasArrived => HasPath && RemainingDistance <= MathF.Max(StoppingDistance, 0.05f);

    /// <summary>Velocity of the last step, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The velocity the path asks for, before making way for others.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>Whether the agent stands on the navigation mesh.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            if (node < 0 && navigation != null)
                node = navigation.Mesh.Locate(Transform.Position, 1f, out _);
            return node >= 0;
        }
    }

    /// <summary>Plans a path to the point of the mesh nearest <paramref name="target"/>; false (and no path) when there is none.</summary>
    public bool SetDestination(Vector3 target)
    {
        var mesh = Navigation.Mesh;
        corners.Clear();
        RemainingDistance = 0;
        replan = false;
        if (!IsOnNavMesh)
            return false;
        var goal = mesh.Locate(target, SampleDistance, out var onMesh);
        if (goal < 0)
            return false;
        var here = mesh.Locate(Transform.Position, 1f, out var start);
        if (here < 0 || !mesh.PlanPath(here, start, goal, onMesh, corners))
            return false;
        node = here;
        Destination = onMesh;
        next = 1;
        repathTimer = 0;
        RemainingDistance = Remaining(Transform.Position);
        return true;
    }

    /// <summary>Plans a path without following it.</summary>
    public bool CalculatePath(Vector3 target, List<Vector3> path) => Navigation.Mesh.CalculatePath(Transform.Position, target, path, SampleDistance);

    /// <summary>Drops the path; the agent comes to a stop.</summary>
    public void ResetPath()
    {
        corners.Clear();
        RemainingDistance = 0;
        replan = false;
    }

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Places the agent on the mesh point nearest <paramref name="position"/>; its path, if any, is planned again from there.</summary>
    public bool Warp(Vector3 position)
    {
        var found = Navigation.Mesh.Locate(position, SampleDistance, out var onMesh);
        if (found < 0)
            return false;
        node = found;
        Transform.Position = onMesh;
        Velocity = Vector3.Zero;
        if (HasPath)
            SetDestination(Destination);
        return true;
    }

    protected override void OnEnabled() => Navigation.Add(this);

    protected override void OnDisabled()
    {
        World.CurrentNavigation()?.Remove(this);
        Velocity = Vector3.Zero;
        node = -1;
    }

    private NavigationWorld Navigation => navigation ??= World.Navigation();

    internal void MeshRebuilt()
    {
        node = -1;
        replan = HasPath;
    }

    /// <summary>Works out the velocity the path asks for.</summary>
    internal void Plan(NavMesh mesh, float dt)
    {
        DesiredVelocity = Vector3.Zero;
        if (replan)
            SetDestination(Destination);
        if (!IsOnNavMesh || !HasPath)
            return;
        var pos = Transform.Position;
        while (next < corners.Count - 1 && Flat(corners[next] - pos).Length() < MathF.Max(0.1f, Radius * 0.5f))
            next++;
        RemainingDistance = Remaining(pos);
        if (IsStopped || HasArrived)
            return;
        repathTimer += dt;
        if (repathTimer >= RepathSeconds)
        {
            // pushed off the planned line by others: plan again once a wall stands between the agent and its corner
            repathTimer = 0;
            if (mesh.Raycast(pos, corners[next], out _) && SetDestination(Destination))
                RemainingDistance = Remaining(pos);
        }
        var toCorner = Flat(corners[next] - pos);
        var distance = toCorner.Length();
        if (distance < 1e-5f)
            return;
        var speed = Speed;
        if (AutoBraking)
            speed = MathF.Min(speed, MathF.Sqrt(2 * Acceleration * MathF.Max(0, RemainingDistance - StoppingDistance)) + 0.1f);
        DesiredVelocity = toCorner / distance * speed;
    }

    internal void TakePosition() => stepPosition = Transform.Position;

    /// <summary>Makes way for other agents: keeps apart, follows the more important ones, steps round the ones standing still.</summary>
    internal void Steer(List<NavMeshAgent> agents, float dt)
    {
        var v = DesiredVelocity;
        if (node < 0)
        {
            steered = Vector3.Zero;
            return;
        }
        var pos = stepPosition;
        var wanted = v.Length();
        var heading = wanted > 1e-4f ? v / wanted : Vector3.Zero;
        foreach (var other in agents)
        {
            if (other == this || other.node < 0)
                continue;
            var d = Flat(other.stepPosition - pos);
            var gap = Radius + other.Radius;
            var distance = d.Length();
            if (distance > gap + 1.5f || MathF.Abs(other.stepPosition.Y - pos.Y) > 2f)
                continue;
            if (distance < 1e-4f)
            {
                d = new Vector3(Order < other.Order ? -1e-3f : 1e-3f, 0, 0);
                distance = 1e-3f;
            }
            var toward = d / distance;
            var outranked = other.Outranks(this);
            var overlap = gap + 0.05f - distance;
            if (overlap > 0)
                v -= toward * (overlap / dt * (outranked ? 0.5f : 0.25f));
            if (wanted < 1e-4f || !outranked || Vector3.Dot(heading, toward) < 0.3f || distance > gap + 0.6f)
                continue;
            var closeness = 1 - Math.Clamp((distance - gap) / 0.6f, 0, 1);
            var otherMoving = other.DesiredVelocity.LengthSquared() > 0.01f;
            if (otherMoving && Vector3.Dot(other.DesiredVelocity, heading) > 0)
            {
                // the other walks the same way ahead: fall in behind it
                v -= heading * (Vector3.Dot(v, heading) * closeness);
            }
            else
            {
                // standing or coming the other way: step round it, to the side it is not on
                var side = new Vector3(heading.Z, 0, -heading.X);
                if (Vector3.Dot(side, toward) > 0)
                    side = -side;
                v += side * (Speed * closeness);
            }
        }
        var limit = Speed * 1.5f;
        if (v.LengthSquared() > limit * limit)
            v = Vector3.Normalize(v) * limit;
        steered = v;
    }

    /// <summary>Moves over the mesh at the steered velocity, limited by the acceleration.</summary>
    internal void Advance(NavMesh mesh, float dt)
    {
        if (node < 0)
            return;
        var change = steered - Flat(Velocity);
        var maxChange = MathF.Max(Acceleration, 1e-3f) * dt * 4;
        var v = Flat(Velocity) + (change.Length() > maxChange ? Vector3.Normalize(change) * maxChange : change);
        if (v.LengthSquared() < 1e-8f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var from = Transform.Position;
        var to = mesh.Walk(node, from, from + v * dt, out node, out _);
        Velocity = (to - from) / dt;
        Transform.Position = to;
        var flat = Flat(Velocity);
        if (UpdateRotation && flat.LengthSquared() > 0.01f)
        {
            var yaw = Rotation.YawOf(Transform.Forward);
            var target = Rotation.YawOf(flat);
            Transform.WorldRotation = Rotation.FromEuler(Rotation.MoveTowardsAngle(yaw, target, AngularSpeed * dt), 0);
        }
    }

    /// <summary>Whether this agent goes first when the two meet.</summary>
    private bool Outranks(NavMeshAgent other)
    {
        if (AvoidancePriority != other.AvoidancePriority)
            return AvoidancePriority < other.AvoidancePriority;
        var mine = DesiredVelocity.LengthSquared() > 0.01f ? RemainingDistance : -1f;
        var theirs = other.DesiredVelocity.LengthSquared() > 0.01f ? other.RemainingDistance : -1f;
        if (mine != theirs)
            return mine < theirs;
        return Order < other.Order;
    }

    private float Remaining(Vector3 pos)
    {
        if (corners.Count == 0)
            return 0;
        var index = Math.Min(next, corners.Count - 1);
        var total = Flat(corners[index] - pos).Length();
        for (var i = index; i < corners.Count - 1; i++)
            total += Flat(corners[i + 1] - corners[i]).Length();
        return total;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
