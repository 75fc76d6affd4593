namespace Fireteam.Backend.Client.Contracts;

/// <summary>The default catalogue.</summary>
public sealed record Catalogue(string CatalogVersion, IReadOnlyList<CatalogueItem> Items);
