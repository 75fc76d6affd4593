using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>What a damaging object (projectile, explosion, flame, melee volume) deals per hit, and who deals it.</summary>
public sealed class Damage : Component
{
    /// <summary>The attacker; hits are credited to its <see cref="Character.playerID"/>.</summary>
    public Character? character;

    /// <summary>Hit points per hit (flames: per physics step inside the victim's volume).</summary>
    public float damage;

    /// <summary>Set on the Engineer's wrench volumes.</summary>
    public bool canFix;

    /// <summary>
    /// Where a building that fired it stands (a sentry), or null when the attacker's hero fired it: a victim's
    /// damage cue points there rather than at the Engineer who may stand far away.
    /// </summary>
    public Vector3? from;

    public void Set(Character? attacker, float amount, Vector3? firedFrom = null)
    {
        character = attacker;
        damage = amount;
        from = firedFrom;
    }
}
