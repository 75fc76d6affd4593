using System.Text.Json.Serialization;

namespace Fireteam.Game.Match;

/// <summary>
/// The report's writer, made when the game is compiled: a headless process writes its report at once instead of
/// first building a writer by reflection (~40 ms at the end of every cold match).
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(MatchReport))]
internal sealed partial class MatchReportJson : JsonSerializerContext;
