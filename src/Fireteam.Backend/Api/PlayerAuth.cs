using System.Collections.Concurrent;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Backend.Security;
using Fireteam.Backend.Storage;
using Microsoft.AspNetCore.Http;

namespace Fireteam.Backend.Api;

/// <summary>
/// Resolves the bearer ticket of a request to its player and refuses a path that names another player.
/// Live sessions are remembered in memory (they are never revoked early, only expire). Thread-safe.
/// </summary>
internal sealed class PlayerAuth(IBackendStore store, TimeProvider clock)
{
    private readonly ConcurrentDictionary<string, (string PlayerId, long ExpiresMs)> known = new(StringComparer.Ordinal);

    public void Remember(string ticketHash, string playerId, long expiresMs)
    {
        if (known.Count > 200_000)
            known.Clear();
        known[ticketHash] = (playerId, expiresMs);
    }

    /// <summary>The signed-in player, checked to be <paramref name="pathPlayerId"/> when one is given.</summary>
    public async Task<string> RequireAsync(HttpContext context, string? pathPlayerId = null)
    {
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) || header.Length > 200)
            throw Unauthorized();
        var hash = SessionTickets.HashOf(header[scheme.Length..].Trim());
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        string playerId;
        if (known.TryGetValue(hash, out var session) && session.ExpiresMs > now)
        {
            playerId = session.PlayerId;
        }
        else
        {
            known.TryRemove(hash, out _);
            playerId = await store.FindSessionAsync(hash, now, context.RequestAborted) ?? throw Unauthorized();
        }
        if (pathPlayerId is not null && !string.Equals(pathPlayerId, playerId, StringComparison.Ordinal))
            throw new ApiException(StatusCodes.Status403Forbidden, ErrorCodes.Forbidden, "This ticket belongs to another player");
        context.Items[RequestPipeline.PlayerItem] = playerId;
        return playerId;
    }

    private static ApiException Unauthorized() =>
        new(StatusCodes.Status401Unauthorized, ErrorCodes.Unauthorized, "Session ticket missing or expired; sign in again");
}
