using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.CaptureTheFlag;

/// <summary>
/// A base's intruder detector: remembers the latest living, uncloaked enemy hero or building that walked in, for
/// the defending bots. When anyone leaves it forgets and looks again at who is still inside, so an enemy that
/// stays is reported anew.
/// </summary>
public sealed class HomeCTFController : Component
{
    public int team;
    public BoxCollider? boxCollider;
    public HealthController? enemyAttack;

    private readonly List<Collider> inside = new();

    protected override void OnCreated() => boxCollider ??= GetComponent<BoxCollider>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsHeroOrBuilding(other))
            return;
        if (!inside.Contains(other))
            inside.Add(other);
        Consider(other);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!IsHeroOrBuilding(other))
            return;
        inside.Remove(other);
        ResetCollider();
    }

    /// <summary>Forgets the intruder and reports again whoever is still inside.</summary>
    public void ResetCollider()
    {
        enemyAttack = null;
        inside.RemoveAll(c => c.IsDestroyed);
        foreach (var c in inside)
            Consider(c);
    }

    private void Consider(Collider c)
    {
        if (c.GetComponentInParent<HealthController>() is { } health && health.team != team && !health.death && !health.hided)
            enemyAttack = health;
    }

    private static bool IsHeroOrBuilding(Collider c) => c.CompareTag("Player") || c.CompareTag("Turret");
}
