using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Game.Modes.Mole;

/// <summary>
/// The figure of a voted-out hero: pushed backwards out of the airlock when it appears, weightless until it first
/// strikes something, then it falls and lies still. It is gone after 5 s.
/// </summary>
public sealed class CharacterDropController : Component
{
    /// <summary>The push, newtons for one physics step.</summary>
    public const float Push = 10000;

    public Animator? animator;
    public Rigidbody? mBody;
    public bool death;

    private bool pushed;

    protected override void OnStarted()
    {
        mBody ??= GetComponent<Rigidbody>();
        if (mBody != null)
            mBody.UseGravity = false;
        GameObject.Destroy(5);
    }

    // the body joins the physics world with its first step; the push waits for it
    protected override void OnPhysicsStep()
    {
        if (pushed || mBody is null)
            return;
        pushed = true;
        mBody.AddForce(-Transform.Forward * Push);
        mBody.AddTorque(new Vector3(1.5f, 0, 2.5f), ForceMode.VelocityChange);
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (death)
            return;
        death = true;
        if (mBody != null)
            mBody.UseGravity = true;
        animator?.SetInteger("DeathType", 0);
        animator?.SetTrigger("Death");
    }
}
