using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Buildings;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.CaptureTheFlag;

/// <summary>
/// A base's intruder detector: remembers the latest living, uncloaked enemy hero or sentry that walked into its box,
/// for the defending bots. When anyone leaves it forgets and looks again at who is still inside, so an enemy that
/// stays is reported anew. Other devices' heroes move by their synchronised transforms, which the trigger pass
/// does not follow, so each physics step looks at where every hit-point holder stands.
/// </summary>
public sealed class HomeCTFController : Component
{
    public int team;

    /// <summary>Size of the watched box in metres, centred on the detector's object.</summary>
    public Vector3 size = new(20, 8, 20);

    public HealthController? enemyAttack;

    private List<HealthController> inside = new();
    private List<HealthController> now = new();

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Transform.Position);
        return d.X <= size.X / 2 && d.Y <= size.Y / 2 && d.Z <= size.Z / 2;
    }

    protected override void OnPhysicsStep()
    {
        now.Clear();
        foreach (var h in HealthRoster.Of(World).Holders)
        {
            if ((h.character != null || h is TurretHealthController) && !h.IsDestroyed && h.GameObject.ActiveInHierarchy && Contains(h.Transform.Position))
                now.Add(h);
        }
        var someoneLeft = false;
        foreach (var h in inside)
            someoneLeft |= !now.Contains(h);
        var before = inside;
        inside = now;
        now = before;
        if (someoneLeft)
        {
            ResetCollider();
            return;
        }
        foreach (var h in inside)
        {
            if (!before.Contains(h))
                Consider(h);
        }
    }

    /// <summary>Forgets the intruder and reports again whoever is still inside.</summary>
    public void ResetCollider()
    {
        enemyAttack = null;
        foreach (var h in inside)
            Consider(h);
    }

    private void Consider(HealthController h)
    {
        if (h.team != team && !h.death && !h.hided)
            enemyAttack = h;
    }
}
