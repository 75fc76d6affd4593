using System.Text.Json;
using System.Text.Json.Serialization;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Match;

/// <summary>
/// What one match came to, as the automated runs write it: mode, seed, battle length in game time, wall time,
/// every registered hero's statistics, the two team scores, the winner (0, 1, or −1 for a draw) and, in modes with
/// an objective, how far it got (the payload's share of its track, how a Siege ended).
/// </summary>
public sealed record MatchReport(
    [property: JsonPropertyName("mode")] int Mode,
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("gameSeconds")] double GameSeconds,
    [property: JsonPropertyName("wallSeconds")] double WallSeconds,
    [property: JsonPropertyName("heroes")] IReadOnlyList<MatchReport.Hero> Heroes,
    [property: JsonPropertyName("teamScores")] int[] TeamScores,
    [property: JsonPropertyName("winner")] int Winner,
    [property: JsonPropertyName("objective"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] object? Objective = null)
{
    /// <summary>The Mole mode: the traitors' player ids, ejected ones included; null in other modes.</summary>
    [JsonPropertyName("traitors")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyList<int>? Traitors { get; init; }

    /// <summary>The Mole mode: "crew" or "traitors".</summary>
    [JsonPropertyName("winnerSide")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? WinnerSide { get; init; }

    /// <summary>The Mole mode: how the match was decided: "tasks", "ejected", "kills", "bomb" or "time".</summary>
    [JsonPropertyName("how")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? How { get; init; }
    /// <summary>Captures per team, for the modes won by captures; left out for the others.</summary>
    [JsonPropertyName("captures")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int[]? Captures { get; init; }

    /// <summary>One registered hero's line of the report.</summary>
    public sealed record Hero(
        [property: JsonPropertyName("playerID")] int PlayerID,
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("heroName")] string HeroName,
        [property: JsonPropertyName("team")] int Team,
        [property: JsonPropertyName("damage")] float Damage,
        [property: JsonPropertyName("healing")] float Healing,
        [property: JsonPropertyName("kills")] int Kills,
        [property: JsonPropertyName("deaths")] int Deaths,
        [property: JsonPropertyName("bot")] bool Bot)
    {
        /// <summary>Item id of the helmet the hero wore, "" for none.</summary>
        [JsonPropertyName("helmet")]
        public string Helmet { get; init; } = "";

        /// <summary>Item id of the accessory the hero wore, "" for none.</summary>
        [JsonPropertyName("misc")]
        public string Misc { get; init; } = "";
    }

    /// <summary>The report of the match in the current world's registry, heroes in player-id order.</summary>
    public static MatchReport Of(ArenaManager arena, MatchProperties registry, int seed, double gameSeconds, double wallSeconds)
    {
        var heroes = registry.characters
            .OrderBy(c => c.playerID)
            .Select(c =>
            {
                var p = registry.AllProperties[c.playerID];
                return new Hero(c.playerID, c.characterName, c.heroName, c.team, MathF.Round(p.damage, 2), MathF.Round(p.healing, 2), p.kill, p.deaths, c.characterMovement?.isBot ?? false)
                {
                    Helmet = c.characterController?.wornHelmet ?? "",
                    Misc = c.characterController?.wornMisc ?? "",
                };
            })
            .ToList();
        var s0 = registry.GetTeamScore(0);
        var s1 = registry.GetTeamScore(1);
        var winner = arena.referee is { teamWin: >= 0 } referee ? referee.teamWin : s0 == s1 ? -1 : s0 > s1 ? 0 : 1;
        var report = new MatchReport(arena.gameMode, seed, Math.Round(gameSeconds, 3), Math.Round(wallSeconds, 3), heroes, new[] { s0, s1 }, winner,
            (arena.referee as Modes.IMatchObjective)?.Objective) { Captures = (arena.referee as Modes.IMatchCaptures)?.Captures };
        if (arena.referee is not Modes.Mole.ArenaMoleManager mole)
            return report;
        return report with
        {
            Traitors = mole.Traitors.ToList(),
            WinnerSide = mole.TeamWin == 0 ? "crew" : "traitors",
            How = mole.How.Length > 0 ? mole.How : "time",
        };
    }

    public string ToJson() => JsonSerializer.Serialize(this, MatchReportJson.Default.MatchReport);

    /// <summary>Writes the report to <paramref name="path"/> through a temporary file, so a reader never sees half of it.</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp";
        File.WriteAllText(temp, ToJson());
        File.Move(temp, full, overwrite: true);
    }
}
