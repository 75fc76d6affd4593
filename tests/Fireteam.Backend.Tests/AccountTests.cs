/*
 * Tests accounts, sessions and request handling of the backend over real HTTP calls.
 * InitializeAsync starts a backend before the test body and DisposeAsync stops it afterwards. Most
 * tests go through the typed client; those that need a foreign ticket, a bad header or a broken
 * body build the request by hand with HttpClient. Tests that change a limit or the clock start a
 * second backend of their own with altered options.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

/// <summary>
/// xUnit creates a new instance of this class for each fact and each theory row, so tests share no
/// players, and fixed item names or keys in one test cannot collide with another.
/// </summary>
public sealed class AccountTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before it calls the test method.
    /// </summary>
    private TestBackend backend = null!;

    public async Task InitializeAsync() => backend = await TestBackend.StartAsync();

    public async Task DisposeAsync() => await backend.DisposeAsync();

    [Fact]
    public async Task RegisterSignInProfileAndTitleDataRoundTrip()
    {
        var name = TestBackend.UniqueName();
        using var first = backend.NewClient();
        var registered = await first.RegisterAsync(name, "secret-pass");
        Assert.True(registered.IsSuccess, registered.ToString());

        using var client = backend.NewClient();
        // Signs in from a second client with the name in upper case, so the lookup has to ignore
        // case and cannot lean on state kept by the first client.
        var signedIn = await client.SignInAsync(name.ToUpperInvariant(), "secret-pass");
        Assert.True(signedIn.IsSuccess, signedIn.ToString());
        Assert.Equal(registered.Value!.PlayerId, signedIn.Value!.PlayerId);
        // Both calls reach the same player id, yet each one issues its own ticket.
        Assert.NotEqual(registered.Value.Ticket, signedIn.Value.Ticket);

        var profile = await client.GetProfileAsync();
        // The comparison is case-sensitive: the profile keeps the spelling used at registration,
        // not the one typed at sign-in.
        Assert.Equal(name, profile.Value!.DisplayName);

        var title = (await client.GetTitleDataAsync()).Value!.Data;
        string[] keys = ["diamond_per_ads", "diamond_per_ads_home", "diamonds_daily", "max_coin_per_match", "show_panel_qc", "give_taunt", "qc",
            "match_time_tf", "match_time_tf_1", "match_time_tf_2", "match_time_tf_3", "match_time_tf_4", "max_player", "invite_link", "max_ads_spin", "character_config"];
        // The key is passed as the failure message too, so a missing entry is named in the test
        // output.
        Assert.All(keys, k => Assert.True(title.ContainsKey(k), k));
    }

    [Fact]
    public async Task UserDataRoundTripsWritesAndRemovals()
    {
        using var client = await backend.NewPlayerAsync();
        Assert.Empty((await client.GetUserDataAsync()).Value!.Data);
        // The helmet is bought first, so that helmet_last below names an item the player owns.
        Assert.True((await client.PurchaseItemAsync("HeavyUshanka", 400, Currencies.Coins)).IsSuccess);

        var written = await client.UpdateUserDataAsync(new Dictionary<string, string?> { ["character_use"] = "3", ["helmet_last"] = "HeavyUshanka", ["misc_last"] = "" });
        // The empty string for misc_last counts as a written value, which makes three keys;
        // removal takes a null, as in the next call.
        Assert.Equal(3, written.Value!.KeyCount);
        // An update merges with what is stored: character_use is overwritten, misc_last is removed
        // by null, and helmet_last, which is not mentioned, must survive.
        await client.UpdateUserDataAsync(new Dictionary<string, string?> { ["character_use"] = "5", ["misc_last"] = null });

        var data = (await client.GetUserDataAsync()).Value!.Data;
        // Sorted first, because the order of dictionary keys is not something to rely on.
        Assert.Equal(["character_use", "helmet_last"], data.Keys.Order());
        Assert.Equal("5", data["character_use"].Value);
        Assert.Equal("HeavyUshanka", data["helmet_last"].Value);
    }

    /// <summary>
    /// The rows cover a name of three characters, forbidden characters, a name of 22 characters, a
    /// non-ASCII name and an empty one. The last two rows are refused as taken although this test
    /// registers nobody, and with a different text from the one a real duplicate gets in the next
    /// test. The messages are compared exactly, odd wording included, so changing a text on the
    /// server breaks these rows.
    /// </summary>
    [Theory]
    [InlineData("abc", ErrorCodes.InvalidUsername)]
    [InlineData("has space", ErrorCodes.InvalidUsername)]
    [InlineData("semi;colon'--", ErrorCodes.InvalidUsername)]
    [InlineData("waytoolongusername_123", ErrorCodes.InvalidUsername)]
    [InlineData("ünïcode", ErrorCodes.InvalidUsername)]
    [InlineData("abc", ErrorCodes.InvalidUsername, "Username must longer 3 characters")]
    [InlineData("", ErrorCodes.InvalidUsername, "Username must longer 3 characters")]
    [InlineData("enoo", ErrorCodes.UsernameTaken, "Name is exis")]
    [InlineData("Huxy_gg", ErrorCodes.UsernameTaken, "Name is exis")]
    public async Task RegistrationRefusesInvalidNames(string name, string code, string? message = null)
    {
        using var client = backend.NewClient();
        var result = await client.RegisterAsync(name, "secret-pass");
        Assert.Equal(code, result.ErrorCode);
        // Rows without a third argument leave the message null and check the code alone.
        if (message is not null)
            Assert.Equal(message, result.ErrorMessage);
    }

    [Fact]
    public async Task RegistrationRefusesDuplicatesIgnoringCaseAndShortPasswords()
    {
        var name = TestBackend.UniqueName();
        using var client = backend.NewClient();
        Assert.True((await client.RegisterAsync(name, "secret-pass")).IsSuccess);

        // Neither the upper-case spelling nor a different password makes this a new account.
        var duplicate = await client.RegisterAsync(name.ToUpperInvariant(), "other-pass");
        Assert.Equal(ErrorCodes.UsernameTaken, duplicate.ErrorCode);
        Assert.Equal("Username already taken", duplicate.ErrorMessage);
        // Five characters, one below the minimum of six; the fresh name ensures that the password
        // is the reason for the refusal.
        var shortPassword = await client.RegisterAsync(TestBackend.UniqueName(), "12345");
        Assert.Equal((ErrorCodes.InvalidPasswordFormat, "Password must be 6 or more characters"), (shortPassword.ErrorCode, shortPassword.ErrorMessage));
    }

    [Fact]
    public async Task ParallelRegistrationsOfOneNameCreateOneAccount()
    {
        var name = TestBackend.UniqueName();
        // ToList fixes the eight clients. Left as a lazy query, each later pass would create new
        // clients, and the ones disposed at the end would not be those that registered.
        var clients = Enumerable.Range(0, 8).Select(_ => backend.NewClient()).ToList();
        // WhenAll walks the query and starts the eight calls before waiting for them, so they
        // compete for the same name.
        var results = await Task.WhenAll(clients.Select(c => c.RegisterAsync(name, "secret-pass")));
        Assert.Single(results, r => r.IsSuccess);
        // The seven losers must get the ordinary refusal; a server error from a collision in the
        // database would fail here.
        Assert.All(results.Where(r => !r.IsSuccess), r => Assert.Equal(ErrorCodes.UsernameTaken, r.ErrorCode));
        clients.ForEach(c => c.Dispose());
    }

    [Fact]
    public async Task SignInReportsUnknownUserAndWrongPassword()
    {
        var name = TestBackend.UniqueName();
        using var client = backend.NewClient();
        await client.RegisterAsync(name, "secret-pass");

        // A name that was never registered gets a different code and text from a wrong password,
        // and both pairs are pinned here.
        var unknown = await client.SignInAsync(TestBackend.UniqueName(), "secret-pass");
        Assert.Equal((ErrorCodes.UserNotFound, "User not found"), (unknown.ErrorCode, unknown.ErrorMessage));
        // Differs from the registered password just in the case of its last letter: names ignore
        // case, passwords do not.
        var wrong = await client.SignInAsync(name, "secret-pasS");
        Assert.Equal((ErrorCodes.WrongPassword, "Invalid password"), (wrong.ErrorCode, wrong.ErrorMessage));
    }

    [Fact]
    public async Task SignInIsRateLimitedPerName()
    {
        // A separate backend with a limit of three, so the test needs few attempts and does not
        // depend on the default.
        await using var limited = await TestBackend.StartAsync(o => o with { SignInAttemptsPerName = 3 });
        var name = TestBackend.UniqueName();
        using var client = limited.NewClient();
        await client.RegisterAsync(name, "secret-pass");

        // Three wrong guesses use up the allowance, and each must still be answered as a wrong
        // password. The registration before them does not count as an attempt.
        for (var i = 0; i < 3; i++)
            Assert.Equal(ErrorCodes.WrongPassword, (await client.SignInAsync(name, "guess-" + i)).ErrorCode);
        // The right password is used on purpose: once the allowance is spent, even a correct
        // sign-in is refused, so a guesser cannot tell that the password was found.
        var blocked = await client.SignInAsync(name, "secret-pass");
        Assert.Equal(ErrorCodes.TooManyAttempts, blocked.ErrorCode);
        Assert.Equal(429, blocked.Status);
    }

    [Fact]
    public async Task StoredPasswordsAreSaltedHashesAndTicketsAreStoredHashed()
    {
        using var a = backend.NewClient();
        using var b = backend.NewClient();
        // Two players register with the same password, which is what makes the comparison of
        // hashes below meaningful.
        await a.RegisterAsync(TestBackend.UniqueName(), "same-password");
        await b.RegisterAsync(TestBackend.UniqueName(), "same-password");

        using var db = backend.OpenDatabase();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT password_hash FROM players WHERE player_id IN ($a, $b)";
        command.Parameters.AddWithValue("$a", a.PlayerId);
        command.Parameters.AddWithValue("$b", b.PlayerId);
        var hashes = new List<string>();
        // The reader gets its own block so that it is closed before the same command is given its
        // second query.
        using (var reader = command.ExecuteReader())
            while (reader.Read())
                hashes.Add(reader.GetString(0));
        // Two distinct values prove that both rows were read and that equal passwords are stored
        // differently; an unsalted hash would leave one.
        Assert.Equal(2, hashes.Distinct().Count());
        Assert.All(hashes, h => Assert.DoesNotContain("same-password", h));

        // Searches the hash column for the ticket exactly as the client holds it; finding no row
        // shows that the raw ticket is not what is stored there.
        command.CommandText = "SELECT COUNT(*) FROM sessions WHERE ticket_hash = $t";
        command.Parameters.Clear();
        command.Parameters.AddWithValue("$t", a.Ticket);
        // The count arrives as a boxed long, so the expected value has to be 0L; a boxed int would
        // not compare equal.
        Assert.Equal(0L, command.ExecuteScalar());
    }

    /// <summary>
    /// HTTP method and the last part of the path below a player's address. A new route that belongs
    /// to one player should get a row here, so that it is covered by the ownership check.
    /// </summary>
    public static TheoryData<string, string> OtherPlayersCalls => new()
    {
        { "GET", "profile" },
        { "GET", "userdata" },
        { "POST", "userdata" },
        { "GET", "inventory" },
        { "POST", "purchases" },
        { "POST", "daily-reward" },
        { "POST", "functions/WatchedAdsInHome" },
    };

    [Theory]
    [MemberData(nameof(OtherPlayersCalls))]
    public async Task TicketOfOnePlayerCannotReadOrWriteAnother(string method, string path)
    {
        using var a = await backend.NewPlayerAsync();
        using var b = await backend.NewPlayerAsync();
        using var http = new HttpClient { BaseAddress = backend.Server.Address };
        // Bodies have the shape their route expects, so the refusal comes from the ownership check
        // and not from a malformed request. The cast to object gives the switch arms a common
        // type.
        var body = path switch
        {
            "userdata" => (object)new UserDataUpdate(new Dictionary<string, string?> { ["ban"] = "0" }),
            "purchases" => new PurchaseRequest("0_bow", Currencies.Coins, 200),
            _ => new { },
        };
        // The mismatch under test: the path names player b while the header carries the ticket of
        // player a.
        using var request = new HttpRequestMessage(new HttpMethod(method), $"/v1/players/{b.PlayerId}/{path}");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", a.Ticket);
        // The body is declared as object, so its runtime type is passed to have the real
        // properties serialized. GET requests go out without a body.
        if (method == "POST")
            request.Content = JsonContent.Create(body, body.GetType(), options: BackendClient.Json);

        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        Assert.Equal(ErrorCodes.Forbidden, (await response.Content.ReadFromJsonAsync<ErrorBody>(BackendClient.Json))!.Code);

        // Read through b's own client: a 403 alone would not show that the write was stopped
        // before it took effect.
        var untouched = (await b.GetInventoryAsync()).Value!;
        Assert.Empty(untouched.Items);
        Assert.Empty((await b.GetUserDataAsync()).Value!.Data);
    }

    /// <summary>
    /// The rows stand for no header, a well-formed header with an unknown ticket, and a scheme
    /// other than Bearer.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Bearer not-a-real-ticket")]
    [InlineData("Basic dXNlcjpwYXNz")]
    public async Task CallsWithoutAValidTicketAreRefused(string? authorization)
    {
        using var http = new HttpClient { BaseAddress = backend.Server.Address };
        using var request = new HttpRequestMessage(HttpMethod.Get, "/v1/titledata");
        // Added without validation so that the text is sent exactly as the row gives it.
        if (authorization is not null)
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal(ErrorCodes.Unauthorized, (await response.Content.ReadFromJsonAsync<ErrorBody>(BackendClient.Json))!.Code);
    }

    [Fact]
    public async Task ExpiredTicketsAreRefused()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var timed = await TestBackend.StartAsync(o => o with { Clock = clock, TicketLifetime = TimeSpan.FromHours(1) });
        using var client = await timed.NewPlayerAsync();
        // Shows that the ticket works before the clock moves, so the refusal below can be put down
        // to its age.
        Assert.True((await client.GetInventoryAsync()).IsSuccess);
        // One minute past the lifetime of one hour.
        clock.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal(ErrorCodes.Unauthorized, (await client.GetInventoryAsync()).ErrorCode);
    }

    /// <summary>
    /// The rows are text that is not JSON, valid JSON of the wrong shape (an array where an object
    /// is expected), and a path without a route.
    /// </summary>
    [Theory]
    [InlineData("/v1/signin", "{not json", 400, ErrorCodes.InvalidRequest)]
    [InlineData("/v1/register", "[1,2,3]", 400, ErrorCodes.InvalidRequest)]
    [InlineData("/v1/nowhere", "{}", 404, ErrorCodes.NotFound)]
    public async Task MalformedRequestsGetAnErrorBodyNotAStackTrace(string path, string body, int status, string code)
    {
        using var http = new HttpClient { BaseAddress = backend.Server.Address };
        using var response = await http.PostAsync(path, new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(status, (int)response.StatusCode);
        // Read once as text, because it is both searched for a stack trace and parsed as an error
        // body.
        var text = await response.Content.ReadAsStringAsync();
        // This is how a frame line begins in the text of a .NET exception.
        Assert.DoesNotContain("   at ", text);
        Assert.Equal(code, System.Text.Json.JsonSerializer.Deserialize<ErrorBody>(text, BackendClient.Json)!.Code);
    }

    /// <summary>
    /// The item and currency are valid and 400 is the right price, so the type of the price is the
    /// sole reason to refuse: a string, a fraction and a boolean.
    /// </summary>
    [Theory]
    [InlineData("""{"itemId":"HeavyUshanka","currency":"CO","price":"400"}""")]
    [InlineData("""{"itemId":"HeavyUshanka","currency":"CO","price":400.5}""")]
    [InlineData("""{"itemId":"HeavyUshanka","currency":"CO","price":true}""")]
    public async Task APriceOfTheWrongTypeIsRefusedAndNothingIsBought(string body)
    {
        using var client = await backend.NewPlayerAsync();
        using var http = new HttpClient { BaseAddress = backend.Server.Address };
        // Built by hand so that the JSON text reaches the server unchanged, but with the player's
        // own ticket, so that authorization passes and the body gets examined.
        using var request = new HttpRequestMessage(HttpMethod.Post, ApiPaths.Purchases(client.PlayerId!))
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", client.Ticket);
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(ErrorCodes.InvalidRequest, (await response.Content.ReadFromJsonAsync<ErrorBody>(BackendClient.Json))!.Code);
        Assert.Empty((await client.GetInventoryAsync()).Value!.Items);
    }

    [Fact]
    public async Task OversizedBodiesAreRefused()
    {
        using var client = await backend.NewPlayerAsync();
        // One value of 100,000 characters; the refusal has to arrive as a normal error body that
        // the client can turn into a code.
        var huge = new Dictionary<string, string?> { ["blob"] = new string('x', 100_000) };
        var result = await client.UpdateUserDataAsync(huge);
        Assert.Equal(ErrorCodes.PayloadTooLarge, result.ErrorCode);
    }

    [Fact]
    public async Task HealthAndMetricsAnswer()
    {
        using var client = await backend.NewPlayerAsync();
        // Made first so that the metrics contain a successful inventory request to look for.
        await client.GetInventoryAsync();
        using var http = new HttpClient { BaseAddress = backend.Server.Address };
        Assert.Contains("ok", await http.GetStringAsync("/health"));
        var metrics = await http.GetStringAsync("/metrics");
        // The route label is the template with its placeholder, not the real player id, which
        // keeps the number of series from growing with the number of players.
        Assert.Contains("fireteam_requests_total{route=\"/v1/players/{playerId}/inventory\",status=\"200\"}", metrics);
        Assert.Contains("fireteam_request_duration_seconds_bucket", metrics);
    }
}
