using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Match;

namespace Fireteam.Game.Modes.Siege;

/// <summary>
/// The Siege bomb: it lies free until a living robot reaches it (the master decides the pick-up and the robot's
/// brain tells the others), rides on its carrier's back, and falls where the carrier dies.
/// </summary>
public sealed class BombSiegeController : Component
{
    public const int Free = 0;
    public const int Carried = 1;

    /// <summary>Metres from a robot's feet within which it takes a lying bomb.</summary>
    public const float PickupReach = 1.6f;

    public int state;
    public AISiegeController? holder;
    public SphereCollider? sp;

    private static readonly Vector3 fallbackSeat = new(0, 1.4f, -0.45f);

    protected override void OnStarted()
    {
        sp ??= GetComponent<SphereCollider>();
        if (sp != null)
            sp.Enabled = false;
    }

    // the master looks for a living robot at the lying bomb, as its trigger would; robots are few, so a distance test
    // over them is all the trigger would do
    protected override void OnPhysicsStep()
    {
        if (state != Free || ArenaManager.instan is not { } arena || !arena.Network.IsMasterClient || arena.endGame || !GameObject.ActiveSelf)
            return;
        // before the bomb phase the bomb is the carrier's to take: a robot wandering past it at the start would
        // otherwise carry it off before the carrier is even out
        if (ArenaSiegeController.instan is not { startBomb: true })
            return;
        foreach (var brain in arena.aIInteams[1].aIControllerBases)
        {
            if (brain is AISiegeController robot && robot.character is { death: false } body
                && Vector3.Distance(body.Transform.Position, Transform.Position) < PickupReach)
            {
                robot.PickupBomb();
                return;
            }
        }
    }

    /// <summary>The bomb goes onto the carrier's back.</summary>
    public void Pickuped(AISiegeController ai)
    {
        // one carrier at a time: a robot handed the bomb takes it from any other
        if (holder != null && holder != ai)
            holder.isHoldBomb = false;
        state = Carried;
        if (sp != null)
            sp.Enabled = false;
        holder = ai;
        var body = ai.character;
        if (body is null)
            return;
        var seat = body.GameObject.GetComponent<SiegeBot>()?.bombPos;
        Transform.SetParent(seat ?? body.Transform, keepWorldPose: false);
        Transform.LocalPosition = seat is null ? fallbackSeat : Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The carrier lets go: the bomb drops to the ground beneath it and lies free.</summary>
    public void Drop()
    {
        state = Free;
        if (sp != null)
            sp.Enabled = true;
        holder = null;
        var at = Transform.Position;
        Transform.SetParent(null);
        Transform.WorldRotation = Quaternion.Identity;
        var ground = World.Physics().Raycast(at + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, 30, 1 << Layers.Ground) ? hit.Point.Y : 0;
        Transform.Position = new Vector3(at.X, ground + 0.4f, at.Z);
    }
}
