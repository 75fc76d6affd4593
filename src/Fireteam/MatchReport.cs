using System.Text.Json.Serialization;
using Fireteam.Engine.Core;
using Fireteam.Game.Match;

namespace Fireteam;

/// <summary>What a finished match leaves behind: every registered hero's statistics, the scores and the winner.</summary>
public sealed record MatchReport
{
    [JsonPropertyName("mode")] public int Mode { get; init; }
    [JsonPropertyName("seed")] public int Seed { get; init; }

    /// <summary>Battle length in game seconds, from the start of the battle to its end.</summary>
    [JsonPropertyName("gameSeconds")] public double GameSeconds { get; init; }
    [JsonPropertyName("wallSeconds")] public double WallSeconds { get; init; }
    [JsonPropertyName("heroes")] public IReadOnlyList<HeroLine> Heroes { get; init; } = Array.Empty<HeroLine>();
    [JsonPropertyName("teamScores")] public int[] TeamScores { get; init; } = new int[2];

    /// <summary>0 red, 1 blue, -1 a draw.</summary>
    [JsonPropertyName("winner")] public int Winner { get; init; }

    public sealed record HeroLine(
        [property: JsonPropertyName("playerID")] int PlayerID,
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("heroName")] string HeroName,
        [property: JsonPropertyName("team")] int Team,
        [property: JsonPropertyName("damage")] float Damage,
        [property: JsonPropertyName("kills")] int Kills,
        [property: JsonPropertyName("deaths")] int Deaths,
        [property: JsonPropertyName("bot")] bool Bot);

    /// <summary>Reads the match of the current world; call at its end, before the scene changes.</summary>
    public static MatchReport Collect(World world, int seed, double gameSeconds, double wallSeconds)
    {
        var arena = ArenaManager.instan ?? throw new InvalidOperationException("no match is running");
        var registry = MatchProperties.instance;
        var heroes = new List<HeroLine>();
        foreach (var c in registry?.characters ?? new List<Game.Heroes.Character>())
        {
            var p = registry!.AllProperties.GetValueOrDefault(c.playerID);
            heroes.Add(new HeroLine(c.playerID, c.characterName, c.heroName, c.team, p?.damage ?? 0, p?.kill ?? 0, p?.deaths ?? 0, c != arena.playerCharacter));
        }
        var scores = new[] { registry?.GetTeamScore(0) ?? 0, registry?.GetTeamScore(1) ?? 0 };
        var winner = arena.ResultFor(0) switch { MatchResult.Victory => 0, MatchResult.Defeat => 1, _ => -1 };
        return new MatchReport { Mode = arena.gameMode, Seed = seed, GameSeconds = gameSeconds, WallSeconds = wallSeconds, Heroes = heroes, TeamScores = scores, Winner = winner };
    }
}
