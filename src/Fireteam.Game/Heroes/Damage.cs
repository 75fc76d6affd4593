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

    public void Set(Character? attacker, float amount)
    {
        character = attacker;
        damage = amount;
    }
}
