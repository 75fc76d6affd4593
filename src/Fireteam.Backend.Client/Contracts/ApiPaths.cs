/*
 * Holds the route templates and header name of the HTTP API, plus builders that put a player id or
 * function name into a concrete path. Health and Metrics sit outside the versioned Prefix.
 */
namespace Fireteam.Backend.Client.Contracts;

/// <summary>The HTTP paths of the API, shared by server and client so the two cannot drift.</summary>
public static class ApiPaths
{
    public const string Prefix = "/v1";
    public const string Register = Prefix + "/register";
    public const string SignIn = Prefix + "/signin";
    public const string TitleData = Prefix + "/titledata";
    public const string Catalogue = Prefix + "/catalogue";
    /// <summary>
    /// A route template: the server appends suffixes such as "/profile" to it, so a builder below
    /// whose shape differs would miss its route.
    /// </summary>
    public const string Player = Prefix + "/players/{playerId}";
    public const string Health = "/health";
    public const string Metrics = "/metrics";

    /// <summary>Header that carries the idempotency key of a write.</summary>
    public const string IdempotencyHeader = "Idempotency-Key";

    /// <summary>
    /// Escaping keeps an id within one path segment: "a/b" gives "/v1/players/a%2Fb/profile".
    /// </summary>
    public static string Profile(string playerId) => $"{Prefix}/players/{Uri.EscapeDataString(playerId)}/profile";
    public static string UserData(string playerId) => $"{Prefix}/players/{Uri.EscapeDataString(playerId)}/userdata";
    public static string Inventory(string playerId) => $"{Prefix}/players/{Uri.EscapeDataString(playerId)}/inventory";
    public static string Purchases(string playerId) => $"{Prefix}/players/{Uri.EscapeDataString(playerId)}/purchases";
    public static string DailyReward(string playerId) => $"{Prefix}/players/{Uri.EscapeDataString(playerId)}/daily-reward";
    public static string Function(string playerId, string name) =>
        $"{Prefix}/players/{Uri.EscapeDataString(playerId)}/functions/{Uri.EscapeDataString(name)}";
}
