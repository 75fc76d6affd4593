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
