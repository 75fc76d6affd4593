using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;

namespace Fireteam.Game.Heroes;

/// <summary>
/// Switches a body between animation and loose physical parts. While animated the parts' bodies are off and the
/// parts follow the model; as a ragdoll they fall under gravity for 3.5 s and then rest where they lie. Switching
/// back puts every part where the model had it. Where nothing draws the world the parts stay off: loose limbs only
/// serve the eye, and simulating them kept the physics busy for seconds after every death. Game thread only.
/// </summary>
public sealed class Ragdoll : Component
{
    public bool isMainCharacter;
    public Collider? mainCollider;

    /// <summary>One collider per body part, each with a rigid body on its object.</summary>
    public Collider[] col = Array.Empty<Collider>();
    public Animator? animator;
    public readonly List<Rigidbody> rb = new();

    private readonly List<(Transform Part, Vector3 Position, Quaternion Rotation)> pose = new();
    private Sequence? settle;

    public bool IsRagdoll { get; private set; }

    protected override void OnCreated()
    {
        foreach (var c in col)
        {
            if (c.GetComponent<Rigidbody>() is { } body)
                rb.Add(body);
            pose.Add((c.Transform, c.Transform.LocalPosition, c.Transform.LocalRotation));
        }
    }

    protected override void OnStarted() => isRagdoll(false);

    public void isRagdoll(bool isragdoll)
    {
        IsRagdoll = isragdoll;
        StopSequence(settle);
        var physics = World.Physics();
        if (isragdoll)
        {
            if (animator != null)
                animator.Enabled = false;
            if (!isMainCharacter && mainCollider != null)
                mainCollider.Enabled = false;
            if (!World.IsDrawn)
                return;
            for (var i = 0; i < col.Length; i++)
            {
                col[i].Enabled = true;
                if (mainCollider != null)
                    physics.IgnoreCollision(col[i], mainCollider);
                // the parts start touching each other at the joints; they must not push each other apart
                for (var j = 0; j < i; j++)
                    physics.IgnoreCollision(col[i], col[j]);
            }
            foreach (var body in rb)
            {
                body.IsKinematic = false;
                body.UseGravity = true;
                body.Enabled = true;
                body.WakeUp();
            }
            settle = StartSequence(Settle());
            return;
        }
        if (animator != null)
            animator.Enabled = true;
        foreach (var body in rb)
        {
            body.UseGravity = false;
            body.IsKinematic = true;
            body.Enabled = false;
        }
        foreach (var c in col)
        {
            c.Enabled = false;
            if (!isMainCharacter && mainCollider != null)
                physics.IgnoreCollision(c, mainCollider);
        }
        foreach (var (part, position, rotation) in pose)
        {
            part.LocalPosition = position;
            part.LocalRotation = rotation;
        }
        if (!isMainCharacter && mainCollider != null)
            mainCollider.Enabled = true;
    }

    private IEnumerator<Wait> Settle()
    {
        yield return Wait.Seconds(3.5f);
        foreach (var body in rb)
        {
            body.UseGravity = false;
            body.IsKinematic = true;
        }
        foreach (var c in col)
            c.Enabled = false;
    }
}
