using System.Text.Json.Serialization;
using Fireteam.Game.Account;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Content;

/// <summary>
/// Readers of the seed data made when the game is compiled: a new process reads its title data, catalogue and hero
/// tuning at once instead of first building the readers by reflection (the largest share of loading them).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(List<CatalogItem>))]
[JsonSerializable(typeof(ListCharacters))]
internal sealed partial class SeedJson : JsonSerializerContext;
