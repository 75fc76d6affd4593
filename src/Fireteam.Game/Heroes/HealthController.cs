using Fireteam.Engine.Core;
using Fireteam.Game.Match;

namespace Fireteam.Game.Heroes;

/// <summary>The health base: hit points, the head label, and death credited to a killer.</summary>
public class HealthController : Component
{
    public Character? character;
    public float health;

    /// <summary>Text the head label shows (name, or health in most modes).</summary>
    public string headLabel = "";
    public bool headHealthBarVisible = true;

    protected override void OnCreated() => character ??= GetComponent<Character>();

    public virtual void StartRun() => health = character?.characterStat?.maxHealth ?? 0;

    public virtual void SetUIOnHealth() => headLabel = character?.characterName ?? "";

    /// <summary>The Mole mode shows names only, no health bar.</summary>
    public void ShowNameOnly(string name)
    {
        headLabel = name;
        headHealthBarVisible = false;
    }

    /// <summary>Kills the hero and credits <paramref name="killerID"/>; nothing when already dead.</summary>
    public virtual void Death(int killerID)
    {
        if (character is null || character.death)
            return;
        character.death = true;
        health = 0;
        ArenaManager.instan?.AddKilled(character.playerID, killerID);
    }
}
