using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Match;

/// <summary>
/// The per-match registry of heroes and of each player id's damage, kills and deaths. Local to each device:
/// every device registers the same identities and applies the same mirrored hits, so the copies agree without
/// being sent. Entries are only ever added, never pruned.
/// </summary>
public sealed class MatchProperties : Component
{
    /// <summary>The live registry of the current world, or null.</summary>
    public static MatchProperties? instance => World.CurrentOrNull?.Singletons.Get<MatchProperties>();

    public readonly List<Character> characters = new();
    public readonly Dictionary<int, Properties> AllProperties = new();

    /// <summary>One hero's statistics.</summary>
    public sealed class Properties
    {
        public float damage;

        /// <summary>Health restored to team mates (a Medic's beam); not part of the team score.</summary>
        public float healing;
        public int kill;
        public int deaths;
    }

    protected override void OnCreated() => World.Singletons.TryClaim(this);

    protected override void OnDestroyed() => World.Singletons.Release(this);

    /// <summary>Registers a hero; after the match's end nothing, and a duplicate (same object or id) is destroyed instead.</summary>
    public void AddCharacter(Character character)
    {
        var arena = ArenaManager.instan;
        if (arena is { endGame: true })
            return;
        if (characters.Contains(character) || AllProperties.ContainsKey(character.playerID))
        {
            World.Log.Info("match", $"hero {character.playerID} is already registered; its duplicate is removed");
            // without a match driver there is no network to ask, so this device decides
            if (arena != null)
                arena.Network.Destroy(character.GameObject);
            else
                character.GameObject.Destroy();
            return;
        }
        characters.Add(character);
        AllProperties[character.playerID] = new Properties();
    }

    public Character? getCharacter(int _playerID) => characters.Find(c => c.playerID == _playerID);

    public int GetNumberPlayerInATeam(int team)
    {
        var n = 0;
        foreach (var c in characters)
        {
            if (c.team == team)
                n++;
        }
        return n;
    }

    public Character? GetPlayerCharacterInGui(int guiIndex) => characters.Find(c => c.indexInGui == guiIndex);

    /// <summary>Adds damage dealt; an id without statistics (identity not yet arrived) is ignored.</summary>
    public void AddDamage(int _playerID, float _damage)
    {
        if (AllProperties.TryGetValue(_playerID, out var p))
            p.damage += _damage;
    }

    /// <summary>Adds health restored to a team mate; an id without statistics is ignored.</summary>
    public void AddHealing(int _playerID, float _healing)
    {
        if (AllProperties.TryGetValue(_playerID, out var p))
            p.healing += _healing;
    }

    /// <summary>One more death for the first id and one more kill for the second; unknown ids are skipped.</summary>
    public void AddKill(int _playerDeathID, int _playerKilledID)
    {
        if (AllProperties.TryGetValue(_playerDeathID, out var dead))
            dead.deaths++;
        if (AllProperties.TryGetValue(_playerKilledID, out var killer))
            killer.kill++;
    }

    /// <summary>Sum over the team's heroes of damage × 0.01 + kills − deaths, never below 0, truncated.</summary>
    public int GetTeamScore(int _team)
    {
        var sum = 0f;
        foreach (var c in characters)
        {
            if (c.team == _team && AllProperties.TryGetValue(c.playerID, out var p))
                sum += ScorePart(p);
        }
        return sum < 0 ? 0 : (int)sum;
    }

    /// <summary>One hero's part of the team score: damage ÷ 100 + kills − deaths (a death costs as much as a kill earns).</summary>
    public static float ScorePart(Properties p) => p.damage * 0.01f + p.kill - p.deaths;

    /// <summary>The result board's line on a match decided by the team score.</summary>
    public const string TeamScoreRule = "Team score: each hero adds damage ÷ 100 + kills - deaths (PTS); the higher score wins when time runs out";

    /// <summary>Coins one match pays the hero: damage × 0.1 + kills × 10 + 50 − deaths, capped by the configuration, at least 50.</summary>
    public float GetPlayerCharacter(int playerID)
    {
        if (!AllProperties.TryGetValue(playerID, out var p))
            return 50;
        var c = p.damage * 0.1f + p.kill * 10 + 50 - p.deaths;
        var max = World.Singletons.Get<GameManagerAll>()?.maxCoinPerMatch ?? 0;
        if (c > max)
            c = max;
        return Math.Max(c, 50);
    }
}
