using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Fireteam.Backend.Client.Contracts;

namespace Fireteam.Backend.Client;

/// <summary>
/// Typed client of the backend: one async method per operation. Every answer is a <see cref="BackendResult{T}"/>;
/// the caller moves it onto its own thread (the game awaits on its game thread). A dropped connection is retried once,
/// writes with the same idempotency key, so a retried purchase or reward never applies twice.
/// Safe to call from several threads; the session is set by registration or sign-in.
/// </summary>
public sealed class BackendClient : IDisposable
{
    /// <summary>The JSON shape of the wire: camel-case names, as the server writes them.</summary>
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient http;
    private readonly BackendClientOptions options;
    private volatile Session? session;

    /// <param name="baseAddress">Root of the server, for example http://127.0.0.1:5080/.</param>
    /// <param name="handler">Optional message handler (owned by the client afterwards).</param>
    public BackendClient(Uri baseAddress, BackendClientOptions? options = null, HttpMessageHandler? handler = null)
    {
        this.options = options ?? new BackendClientOptions();
        http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30) })
        {
            BaseAddress = baseAddress,
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>The signed-in player's id, or null before sign-in.</summary>
    public string? PlayerId => session?.PlayerId;

    /// <summary>The session ticket, or null before sign-in.</summary>
    public string? Ticket => session?.Ticket;

    /// <summary>Uses a session obtained elsewhere (for example by another client instance).</summary>
    public void UseSession(string playerId, string ticket) => session = new Session(playerId, ticket);

    /// <summary>Creates an account (display name = user name) and signs it in.</summary>
    public async Task<BackendResult<SignInResult>> RegisterAsync(string username, string password, CancellationToken ct = default)
    {
        // not retried: a registration whose answer was lost would come back as "Username already taken"
        var result = await SendAsync<SignInResult>(HttpMethod.Post, ApiPaths.Register, new Credentials(username, password), false, false, null, ct);
        Remember(result);
        return result;
    }

    /// <summary>Signs in with user name and password; answers the player id and the session ticket.</summary>
    public async Task<BackendResult<SignInResult>> SignInAsync(string username, string password, CancellationToken ct = default)
    {
        var result = await SendAsync<SignInResult>(HttpMethod.Post, ApiPaths.SignIn, new Credentials(username, password), false, true, null, ct);
        Remember(result);
        return result;
    }

    /// <summary>The profile (display name) of the signed-in player; another id is refused by the server.</summary>
    public Task<BackendResult<PlayerProfile>> GetProfileAsync(string? playerId = null, CancellationToken ct = default) =>
        WithPlayer<PlayerProfile>(playerId, id => SendAsync<PlayerProfile>(HttpMethod.Get, ApiPaths.Profile(id), null, true, true, null, ct));

    /// <summary>Every title-data key (the remote configuration).</summary>
    public Task<BackendResult<TitleData>> GetTitleDataAsync(CancellationToken ct = default) =>
        SendAsync<TitleData>(HttpMethod.Get, ApiPaths.TitleData, null, true, true, null, ct);

    /// <summary>Every user-data key of the signed-in player.</summary>
    public Task<BackendResult<UserData>> GetUserDataAsync(string? playerId = null, CancellationToken ct = default) =>
        WithPlayer<UserData>(playerId, id => SendAsync<UserData>(HttpMethod.Get, ApiPaths.UserData(id), null, true, true, null, ct));

    /// <summary>Writes user-data keys; a null value removes its key.</summary>
    public Task<BackendResult<UserDataUpdated>> UpdateUserDataAsync(IReadOnlyDictionary<string, string?> data, string? playerId = null, CancellationToken ct = default) =>
        WithPlayer<UserDataUpdated>(playerId, id => SendAsync<UserDataUpdated>(HttpMethod.Post, ApiPaths.UserData(id), new UserDataUpdate(data), true, true, NewKey(), ct));

    /// <summary>The default catalogue.</summary>
    public Task<BackendResult<Catalogue>> GetCatalogueAsync(CancellationToken ct = default) =>
        SendAsync<Catalogue>(HttpMethod.Get, ApiPaths.Catalogue, null, true, true, null, ct);

    /// <summary>The signed-in player's items and balances.</summary>
    public Task<BackendResult<Inventory>> GetInventoryAsync(string? playerId = null, CancellationToken ct = default) =>
        WithPlayer<Inventory>(playerId, id => SendAsync<Inventory>(HttpMethod.Get, ApiPaths.Inventory(id), null, true, true, null, ct));

    /// <summary>Buys one item at the given price in the given currency ("CO" or "DM").</summary>
    /// <param name="idempotencyKey">Same key = same purchase; a new one is made when null.</param>
    public Task<BackendResult<PurchaseResult>> PurchaseItemAsync(string itemId, int price, string currency, string? idempotencyKey = null, string? playerId = null, CancellationToken ct = default) =>
        WithPlayer<PurchaseResult>(playerId, id => SendAsync<PurchaseResult>(HttpMethod.Post, ApiPaths.Purchases(id), new PurchaseRequest(itemId, currency, price), true, true, idempotencyKey ?? NewKey(), ct));

    /// <summary>Claims the daily diamond reward; paid once per day, answers the new balance.</summary>
    public Task<BackendResult<CurrencyResult>> ClaimDailyRewardAsync(string? idempotencyKey = null, CancellationToken ct = default) =>
        WithPlayer<CurrencyResult>(null, id => SendAsync<CurrencyResult>(HttpMethod.Post, ApiPaths.DailyReward(id), new { }, true, true, idempotencyKey ?? NewKey(), ct));

    /// <summary>Calls a server function by name.</summary>
    public Task<BackendResult<FunctionResult>> ExecuteFunctionAsync(string functionName, string? inputValue = null, string? idempotencyKey = null, string? playerId = null, CancellationToken ct = default) =>
        Function(functionName, new FunctionRequest(inputValue), idempotencyKey, playerId, ct);

    /// <summary>"OpenMatch": opens the match a battle of <paramref name="gameMode"/> plays; <see cref="FunctionResult.MatchTicket"/> is its ticket.</summary>
    public Task<BackendResult<FunctionResult>> OpenMatchAsync(int gameMode, string? idempotencyKey = null, CancellationToken ct = default) =>
        ExecuteFunctionAsync(FunctionNames.OpenMatch, gameMode.ToString(System.Globalization.CultureInfo.InvariantCulture), idempotencyKey, null, ct);

    /// <summary>"AddCoinEndGame": credits the coins of the match <paramref name="matchTicket"/> opened (the server caps them; once a ticket).</summary>
    public Task<BackendResult<FunctionResult>> AddCoinEndGameAsync(int coins, string? matchTicket, string? idempotencyKey = null, CancellationToken ct = default) =>
        Function(FunctionNames.AddCoinEndGame, new FunctionRequest(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), matchTicket), idempotencyKey, null, ct);

    /// <summary>"WatchedAdsEndGame": the end-of-match video reward.</summary>
    public Task<BackendResult<FunctionResult>> WatchedAdsEndGameAsync(string? idempotencyKey = null, CancellationToken ct = default) =>
        ExecuteFunctionAsync(FunctionNames.WatchedAdsEndGame, null, idempotencyKey, null, ct);

    /// <summary>"WatchedAdsInHome": the home-screen video reward.</summary>
    public Task<BackendResult<FunctionResult>> WatchedAdsInHomeAsync(string? idempotencyKey = null, CancellationToken ct = default) =>
        ExecuteFunctionAsync(FunctionNames.WatchedAdsInHome, null, idempotencyKey, null, ct);

    /// <summary>"LuckyRotate": the server draws and credits a wheel prize; <see cref="FunctionResult.MessageValue"/> holds its number.</summary>
    public Task<BackendResult<FunctionResult>> LuckyRotateAsync(string? idempotencyKey = null, CancellationToken ct = default) =>
        ExecuteFunctionAsync(FunctionNames.LuckyRotate, null, idempotencyKey, null, ct);

    public void Dispose() => http.Dispose();

    private Task<BackendResult<FunctionResult>> Function(string functionName, FunctionRequest request, string? idempotencyKey, string? playerId, CancellationToken ct) =>
        WithPlayer<FunctionResult>(playerId, id => SendAsync<FunctionResult>(HttpMethod.Post, ApiPaths.Function(id, functionName), request, true, true, idempotencyKey ?? NewKey(), ct));

    private static string NewKey() => Guid.NewGuid().ToString("N");

    private void Remember(BackendResult<SignInResult> result)
    {
        if (result.Value is { } signIn)
            session = new Session(signIn.PlayerId, signIn.Ticket);
    }

    private Task<BackendResult<T>> WithPlayer<T>(string? playerId, Func<string, Task<BackendResult<T>>> call)
    {
        var id = playerId ?? session?.PlayerId;
        return id is null
            ? Task.FromResult(BackendResult<T>.Failure(ErrorCodes.NotSignedIn, "Not signed in"))
            : call(id);
    }

    private async Task<BackendResult<T>> SendAsync<T>(HttpMethod method, string path, object? body, bool needsTicket, bool retryOnDrop, string? idempotencyKey, CancellationToken ct)
    {
        var current = session;
        if (needsTicket && current is null)
            return BackendResult<T>.Failure(ErrorCodes.NotSignedIn, "Not signed in");
        for (var attempt = 0; ; attempt++)
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
            timeout.CancelAfter(options.Timeout);
            using var request = new HttpRequestMessage(method, path);
            if (body is not null)
                request.Content = JsonContent.Create(body, body.GetType(), options: Json);
            if (needsTicket)
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", current!.Ticket);
            if (idempotencyKey is not null)
                request.Headers.Add(ApiPaths.IdempotencyHeader, idempotencyKey);
            try
            {
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
                return await ReadAsync<T>(response, timeout.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (IsDroppedConnection(e) && !ct.IsCancellationRequested)
            {
                if (retryOnDrop && attempt == 0)
                    continue;
                return BackendResult<T>.Failure(ErrorCodes.ConnectionFailed, "No connection to the server: " + e.Message);
            }
            catch (OperationCanceledException) when (!ct.IsCancellationRequested)
            {
                return BackendResult<T>.Failure(ErrorCodes.Timeout, $"The server did not answer within {options.Timeout.TotalSeconds:0.#} s");
            }
        }
    }

    private static bool IsDroppedConnection(Exception e) => e is HttpRequestException or IOException;

    private static async Task<BackendResult<T>> ReadAsync<T>(HttpResponseMessage response, CancellationToken ct)
    {
        var status = (int)response.StatusCode;
        try
        {
            if (response.IsSuccessStatusCode)
            {
                var value = await response.Content.ReadFromJsonAsync<T>(Json, ct).ConfigureAwait(false);
                return value is null
                    ? BackendResult<T>.Failure(ErrorCodes.BadResponse, "Empty answer", status)
                    : BackendResult<T>.Success(value, status);
            }
            var error = await response.Content.ReadFromJsonAsync<ErrorBody>(Json, ct).ConfigureAwait(false);
            return error is { Code: not null, Message: not null }
                ? new BackendResult<T>(default, error, status)
                : BackendResult<T>.Failure(ErrorCodes.BadResponse, $"HTTP {status} without an error body", status);
        }
        catch (JsonException)
        {
            return BackendResult<T>.Failure(ErrorCodes.BadResponse, $"HTTP {status} with an unreadable body", status);
        }
        catch (NotSupportedException)
        {
            return BackendResult<T>.Failure(ErrorCodes.BadResponse, $"HTTP {status} with a body that is not JSON", status);
        }
    }

    private sealed record Session(string PlayerId, string Ticket);
}
