using Fireteam.Engine.Core;
using Fireteam.Game.Match;

namespace Fireteam.Game.Heroes;

/// <summary>The health base: hit points, the head label, and death credited to a killer.</summary>
public class HealthController : Component
{
    private Character? character;

    /// <summary>The hero this belongs to, found on first use (the identity may be added after this component).</summary>
    public Character? Hero => character ??= GetComponent<Character>();
    public float health;

    /// <summary>Text the head label shows (name, or health in most modes).</summary>
    public string headLabel = "";
    public bool headHealthBarVisible = true;

    public virtual void StartRun() => health = Hero?.characterStat?.maxHealth ?? 0;

    public virtual void SetUIOnHealth() => headLabel = Hero?.characterName ?? "";

    /// <summary>The Mole mode shows names only, no health bar.</summary>
    public void ShowNameOnly(string name)
    {
        headLabel = name;
        headHealthBarVisible = false;
    }

    /// <summary>
    /// A hit of <paramref name="damage"/> from <paramref name="otherID"/>. With <paramref name="isLocal"/> false (a
    /// copy repeating the owner's hit) health is lowered without a death test: the owner announces the death.
    /// </summary>
    public virtual void TakeDamage(float damage, int otherID, bool isLocal)
    {
        health -= damage;
        ArenaManager.instan?.AddDamageGaven(otherID, damage);
    }

    public virtual void StartWaitRespawn() { }

    /// <summary>Back to full health at a spawn point.</summary>
    public virtual void Respawn()
    {
        if (Hero is null)
            return;
        Hero.death = false;
        health = Hero.characterStat?.maxHealth ?? 0;
    }

    /// <summary>Kills the hero and credits <paramref name="killerID"/>; nothing when already dead.</summary>
    public virtual void Death(int killerID)
    {
        if (Hero is null || Hero.death)
            return;
        Hero.death = true;
        health = 0;
        ArenaManager.instan?.AddKilled(Hero.playerID, killerID);
    }
}
