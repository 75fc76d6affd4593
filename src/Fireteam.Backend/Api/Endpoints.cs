/*
 * Serves the backend's HTTP calls: accounts and sign-in, player data, purchases, rewards, server
 * functions, health and metrics. Map ties each path to a handler; handlers for player data first
 * get the player id from the ticket check, then read and check the body, then call the store or
 * the economy service. Register and SignIn issue the tickets those checks accept, and share the
 * address throttle, the sign-in guard and the semaphore around password hashing. Most refusals are
 * thrown as ApiException, so a handler stops at the first failed check.
 */
using Fireteam.Backend.Client.Contracts;
using Fireteam.Backend.Economy;
using Fireteam.Backend.Operations;
using Fireteam.Backend.Security;
using Fireteam.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using static Microsoft.AspNetCore.Http.StatusCodes;

namespace Fireteam.Backend.Api;

/// <summary>The HTTP routes of the API. Every route after sign-in needs a ticket and acts only on the ticket's player.</summary>
internal sealed class Endpoints(IBackendStore store, EconomyService economy, PlayerAuth auth, SignInRateLimiter limiter, SignInGuard guard, RequestMetrics metrics, BackendOptions options)
{
    /// <summary>
    /// Limit on the keys a player holds after a write, so the store applies it inside the
    /// transaction; the per-update limit below is checked on the request alone.
    /// </summary>
    private const int MaxUserDataKeys = 100;
    private const int MaxUserDataKeysPerUpdate = 50;
    private const int MaxUserDataKeyLength = 64;
    private const int MaxUserDataValueLength = 10_000;

    /// <summary>
    /// Only registration uses this instance. Sign-in calls the static Verify, which gets the
    /// password and the stored hash but no iteration count.
    /// </summary>
    private readonly PasswordHasher hasher = new(options.PasswordIterations);
    // PBKDF2 is deliberately slow; bounding it keeps a sign-in flood from starving every other request of threads
    private readonly SemaphoreSlim hashing = new(Math.Max(1, Environment.ProcessorCount - 1));

    public void Map(IEndpointRouteBuilder app)
    {
        // The cast selects the overload that writes the returned IResult. A bare method group
        // taking one HttpContext also fits RequestDelegate, which would drop the result and send
        // an empty answer.
        app.MapPost(ApiPaths.Register, (Func<HttpContext, Task<IResult>>)Register);
        app.MapPost(ApiPaths.SignIn, (Func<HttpContext, Task<IResult>>)SignIn);
        app.MapGet(ApiPaths.Player + "/profile", async (HttpContext c, string playerId) =>
        {
            var player = await auth.RequireAsync(c, playerId);
            // A player without a stored profile still gets a normal answer, with the id and a null
            // display name.
            return Results.Json(await store.GetProfileAsync(player, c.RequestAborted) ?? new PlayerProfile(player, null), Client.BackendClient.Json);
        });
        app.MapGet(ApiPaths.TitleData, async (HttpContext c) =>
        {
            await auth.RequireAsync(c);
            return Results.Json(new TitleData(await store.GetTitleDataAsync(c.RequestAborted)), Client.BackendClient.Json);
        });
        app.MapGet(ApiPaths.Catalogue, async (HttpContext c) =>
        {
            await auth.RequireAsync(c);
            return Results.Json(new Catalogue("default", await store.GetCatalogueAsync(c.RequestAborted)), Client.BackendClient.Json);
        });
        app.MapGet(ApiPaths.Player + "/userdata", async (HttpContext c, string playerId) =>
        {
            var player = await auth.RequireAsync(c, playerId);
            return Results.Json(new UserData(await store.GetUserDataAsync(player, c.RequestAborted)), Client.BackendClient.Json);
        });
        app.MapPost(ApiPaths.Player + "/userdata", (Func<HttpContext, string, Task<IResult>>)UpdateUserData);
        app.MapGet(ApiPaths.Player + "/inventory", async (HttpContext c, string playerId) =>
        {
            var player = await auth.RequireAsync(c, playerId);
            return Results.Json(await store.GetInventoryAsync(player, c.RequestAborted), Client.BackendClient.Json);
        });
        app.MapPost(ApiPaths.Player + "/purchases", async (HttpContext c, string playerId) =>
        {
            // The ticket is checked before the key and the body are read, so a caller without a
            // valid one is refused whatever else the request holds.
            var player = await auth.RequireAsync(c, playerId);
            var key = RequestBody.IdempotencyKey(c);
            var request = await RequestBody.ReadAsync<PurchaseRequest>(c);
            if (string.IsNullOrEmpty(request.ItemId) || request.ItemId.Length > 100 || string.IsNullOrEmpty(request.Currency))
                throw RequestBody.Invalid("A purchase needs an item id, a currency and a price");
            // A negative price can match no catalogue entry, so it gets the price mismatch code
            // instead of a malformed request code. Zero passes on to the economy service.
            if (request.Price < 0)
                throw new ApiException(Status409Conflict, ErrorCodes.PriceMismatch, "Price does not match the catalogue");
            return (await economy.PurchaseAsync(player, key, request, c.RequestAborted)).ToResult(c);
        });
        app.MapPost(ApiPaths.Player + "/daily-reward", async (HttpContext c, string playerId) =>
        {
            var player = await auth.RequireAsync(c, playerId);
            return (await economy.ClaimDailyAsync(player, RequestBody.IdempotencyKey(c), c.RequestAborted)).ToResult(c);
        });
        app.MapPost(ApiPaths.Player + "/functions/{name}", async (HttpContext c, string playerId, string name) =>
        {
            var player = await auth.RequireAsync(c, playerId);
            var key = RequestBody.IdempotencyKey(c);
            // Only a declared length of 0 counts as "no parameters". A request without a
            // Content-Length header has null here, not 0, and its body is read.
            var request = c.Request.ContentLength is 0 ? new FunctionRequest(null) : await RequestBody.ReadAsync<FunctionRequest>(c);
            // The pattern matches non-null text only, so a missing inputValue passes; 32
            // characters are accepted and 33 refused.
            if (request.InputValue is { Length: > 32 })
                throw new ApiException(Status400BadRequest, ErrorCodes.InvalidInputValue, "inputValue is too long");
            if (request.MatchTicket is { Length: > 64 })
                throw new ApiException(Status400BadRequest, ErrorCodes.InvalidInputValue, "matchTicket is too long");
            return (await economy.RunFunctionAsync(player, key, name, request, c.RequestAborted)).ToResult(c);
        });
        app.MapGet(ApiPaths.Health, async (HttpContext c) =>
        {
            // Failures are answered here as 503 instead of being thrown on, so the error code has
            // to be noted on the request by hand. Cancellation is let through, because a caller
            // that hung up says nothing about the database.
            try
            {
                await store.PingAsync(c.RequestAborted);
                return Results.Json(new { status = "ok" });
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                RequestPipeline.NoteError(c, ErrorCodes.Unavailable);
                return Results.Json(new ErrorBody(ErrorCodes.Unavailable, "The database cannot be reached"), statusCode: Status503ServiceUnavailable);
            }
        });
        app.MapGet(ApiPaths.Metrics, () => Results.Text(metrics.Write(), "text/plain; version=0.0.4"));
        // Unmatched paths get the same coded refusal as other errors instead of the framework's
        // bare 404.
        app.MapFallback((HttpContext c) =>
        {
            throw new ApiException(Status404NotFound, ErrorCodes.NotFound, $"No such call: {c.Request.Method} {c.Request.Path}");
        });
    }

    private async Task<IResult> Register(HttpContext c)
    {
        // Runs before the body is read, so malformed requests also count against the address.
        ThrottleAddress(c);
        var request = await RequestBody.ReadAsync<Credentials>(c);
        // the game's own checks, in its order and with its words, then the server's stricter form
        if (request.Username is not { Length: >= AccountRules.MinUsername })
            throw new ApiException(Status400BadRequest, ErrorCodes.InvalidUsername, AccountRules.UsernameTooShort);
        if (request.Password is not { Length: >= AccountRules.MinPassword })
            throw new ApiException(Status400BadRequest, ErrorCodes.InvalidPasswordFormat, AccountRules.PasswordTooShort);
        if (ReservedNames.Bots.Contains(request.Username, StringComparer.Ordinal))
            throw new ApiException(Status409Conflict, ErrorCodes.UsernameTaken, AccountRules.NameOfABot);
        if (!AccountRules.IsValidUsername(request.Username))
            throw new ApiException(Status400BadRequest, ErrorCodes.InvalidUsername, AccountRules.UsernameRule);
        if (!AccountRules.IsValidPassword(request.Password))
            throw new ApiException(Status400BadRequest, ErrorCodes.InvalidPasswordFormat, AccountRules.PasswordRule);
        // An early look that spares the costly hash when the name is already taken. It reserves
        // nothing; the answer of RegisterAsync below decides.
        if (await store.FindCredentialsAsync(request.Username, c.RequestAborted) is not null)
            throw Taken();
        var hash = await Hashed(() => hasher.Hash(request.Password), c);
        var now = options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        var playerId = SessionTickets.NewPlayerId();
        var (ticket, session) = NewSession(playerId, now);
        // The account, its starting balances and its first session go to the store in one call.
        // False means no account was made, for example when two requests for one name both passed
        // the earlier look; the loser gets the same "taken" answer.
        var created = await store.RegisterAsync(
            new NewPlayer(playerId, request.Username, hash, now, options.StartingCoins, options.StartingDiamonds), session, c.RequestAborted);
        if (!created)
            throw Taken();
        // Comes after the store has accepted the session, so a refused registration leaves no
        // remembered ticket.
        auth.Remember(session.TicketHash, playerId, session.ExpiresMs);
        // The guard is keyed by the lower-case name and the address; SignIn must build the key the
        // same way, or a success would not reach the attempts it counted.
        guard.Succeeded(request.Username.ToLowerInvariant(), Address(c));
        c.Items[RequestPipeline.PlayerItem] = playerId;
        return Results.Json(new SignInResult(playerId, ticket, session.ExpiresMs), Client.BackendClient.Json);
    }

    private async Task<IResult> SignIn(HttpContext c)
    {
        ThrottleAddress(c);
        var request = await RequestBody.ReadAsync<Credentials>(c);
        // The upper bounds keep oversized input away from the guard, the store and the slow hash.
        if (string.IsNullOrEmpty(request.Username) || request.Username.Length > AccountRules.MaxUsername || string.IsNullOrEmpty(request.Password) ||
            request.Password.Length > AccountRules.MaxPassword)
            throw new ApiException(Status400BadRequest, ErrorCodes.InvalidRequest, "Enter a user name and a password");
        var name = request.Username.ToLowerInvariant();
        var address = Address(c);
        // Null means the attempt may go on; a value is the time left to wait. Asking before the
        // lookup means unknown names count as attempts too.
        if (guard.TryAttempt(name, address) is { } wait)
            throw TooManyAttempts(wait);
        var stored = await store.FindCredentialsAsync(request.Username, c.RequestAborted)
            ?? throw new ApiException(Status404NotFound, ErrorCodes.UserNotFound, "User not found");
        if (!await Hashed(() => PasswordHasher.Verify(request.Password, stored.PasswordHash), c))
            throw new ApiException(Status401Unauthorized, ErrorCodes.WrongPassword, "Invalid password");
        guard.Succeeded(name, address);
        var now = options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        var (ticket, session) = NewSession(stored.PlayerId, now);
        // The session is stored before it is remembered and before the ticket is sent, so the
        // client never holds a ticket the store failed to save.
        await store.CreateSessionAsync(session, c.RequestAborted);
        auth.Remember(session.TicketHash, stored.PlayerId, session.ExpiresMs);
        c.Items[RequestPipeline.PlayerItem] = stored.PlayerId;
        return Results.Json(new SignInResult(stored.PlayerId, ticket, session.ExpiresMs), Client.BackendClient.Json);
    }

    private async Task<IResult> UpdateUserData(HttpContext c, string playerId)
    {
        var player = await auth.RequireAsync(c, playerId);
        var request = await RequestBody.ReadAsync<UserDataUpdate>(c);
        // Missing data, an empty set and 51 keys are refused; 1 to 50 pass.
        if (request.Data is null || request.Data.Count is 0 or > MaxUserDataKeysPerUpdate)
            throw InvalidUserData($"An update writes 1 to {MaxUserDataKeysPerUpdate} keys");
        foreach (var (key, value) in request.Data)
        {
            if (key.Length is 0 or > MaxUserDataKeyLength || !key.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.'))
                throw InvalidUserData($"User-data keys are 1 to {MaxUserDataKeyLength} letters, digits, '_', '-' or '.'");
            // A null value skips this test, since it asks for the key to be removed.
            if (value is { Length: > MaxUserDataValueLength })
                throw InvalidUserData($"A user-data value holds at most {MaxUserDataValueLength} characters");
        }
        // The rule check and the write share one player transaction, and the check must come first
        // so that a refused key stops the write.
        var count = await store.InPlayerTransactionAsync(player, options.Clock.GetUtcNow().ToUnixTimeMilliseconds(), null,
            async tx =>
            {
                await UserDataRules.CheckClientWriteAsync(tx, request.Data);
                return await tx.WriteUserDataAsync(request.Data, MaxUserDataKeys);
            }, c.RequestAborted);
        // A negative count is the store's signal that the write would exceed the key limit;
        // otherwise it is the number of keys now held.
        if (count < 0)
            throw InvalidUserData($"A player keeps at most {MaxUserDataKeys} user-data keys");
        return Results.Json(new UserDataUpdated(count), Client.BackendClient.Json);
    }

    /// <summary>
    /// Returns the plain ticket for the client and a session record holding only its hash. Expiry
    /// is absolute Unix milliseconds: a one-hour lifetime adds 3,600,000 to nowMs.
    /// </summary>
    private (string Ticket, NewSession Session) NewSession(string playerId, long nowMs)
    {
        var ticket = SessionTickets.NewTicket();
        return (ticket, new NewSession(SessionTickets.HashOf(ticket), playerId, nowMs + (long)options.TicketLifetime.TotalMilliseconds));
    }

    /// <summary>
    /// Runs password work on the calling thread once a slot is free: 7 at a time on 8 processors,
    /// and 1 on a single processor.
    /// </summary>
    private async Task<T> Hashed<T>(Func<T> work, HttpContext c)
    {
        // Stays outside the try: a wait cancelled by a disconnect took no slot, and releasing one
        // would raise the limit.
        await hashing.WaitAsync(c.RequestAborted);
        try
        {
            return work();
        }
        finally
        {
            hashing.Release();
        }
    }

    /// <summary>
    /// Connections without a remote address share the single name "unknown", and so one allowance.
    /// </summary>
    private static string Address(HttpContext c) => c.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private void ThrottleAddress(HttpContext c)
    {
        if (limiter.TryAcquire("addr:" + Address(c), options.SignInAttemptsPerAddress) is { } wait)
            throw TooManyAttempts(wait);
    }

    /// <summary>
    /// Rounds the wait up and shows at least 1 s, so the client is not told to return too early:
    /// 12.3 s reads as 13, and 0 s as 1.
    /// </summary>
    private static ApiException TooManyAttempts(TimeSpan wait) =>
        new(Status429TooManyRequests, ErrorCodes.TooManyAttempts, $"Too many sign-in attempts; try again in {Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds))} s");

    private static ApiException Taken() => new(Status409Conflict, ErrorCodes.UsernameTaken, "Username already taken");

    private static ApiException InvalidUserData(string message) => new(Status400BadRequest, ErrorCodes.InvalidUserData, message);
}
