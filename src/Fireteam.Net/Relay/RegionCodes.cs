namespace Fireteam.Net.Relay;

/// <summary>The region codes the service offers, in the order the lobby lists them.</summary>
public static class RegionCodes
{
    public static IReadOnlyList<string> All { get; } =
        ["asia", "au", "cae", "eu", "in", "jp", "ru", "rue", "za", "sa", "kr", "tr", "us", "usw"];
}
