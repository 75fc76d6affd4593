using Fireteam.Backend.Client.Contracts;

namespace Fireteam.Backend.Seed;

/// <summary>Title data (with "character_config" as JSON text) and the default catalogue, as the seed files give them.</summary>
internal sealed record SeedData(IReadOnlyDictionary<string, string> TitleData, Catalogue Catalogue);
