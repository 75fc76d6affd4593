/*
 * Turns purchases, daily claims and named reward functions into answers for the API. Public
 * methods hash the request and pass a delegate to Once, which opens the player's transaction and
 * either replays a stored answer or runs the delegate and saves its result. Reward delegates check
 * a daily count, pay through Credit, then write the new count and an event. Matches go through
 * three steps that share one stored ticket: OpenMatch creates it, AddCoinEndGame marks it paid,
 * and EndGameVideo marks its video paid. The service itself keeps no changing state; balances,
 * counts and tickets are reached through the transaction.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fireteam.Backend.Api;
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Backend.Storage;
using static Microsoft.AspNetCore.Http.StatusCodes;

namespace Fireteam.Backend.Economy;

/// <summary>
/// Every change to a player's wealth, each in one transaction with the player's balances locked: the checks,
/// the balance changes with their ledger rows, the granted item, the event and the idempotent answer commit together.
/// Thread-safe.
/// </summary>
internal sealed class EconomyService(IBackendStore store, RewardRules rules, TimeProvider clock, Func<Task>? afterDebit)
{
    /// <summary>
    /// 24 × 60 × 60 × 1000; dividing Unix milliseconds by it gives the UTC day number.
    /// </summary>
    private const long DayMs = 86_400_000;

    /// <summary>Highest game-mode number a battle scene can have.</summary>
    private const int MaxGameMode = 7;

    /// <summary>
    /// Checks run from the request to the catalogue to the player, all before the first write,
    /// because a refusal is returned as an ordinary answer and not thrown.
    /// </summary>
    public Task<ApiAnswer> PurchaseAsync(string playerId, string? key, PurchaseRequest request, CancellationToken ct)
    {
        // written before the transaction: the event of a purchase that goes through names the asked price, which is the catalogue's
        var purchased = Event(new { request.ItemId, request.Currency, Price = request.Price });
        // All three fields go into the hash, so the same key sent with another price counts as a
        // different request and is not replayed.
        return Once(playerId, key, Hash("purchase", request.ItemId, request.Currency, request.Price.ToString(CultureInfo.InvariantCulture)), async tx =>
        {
            if (request.Currency is not (Currencies.Coins or Currencies.Diamonds))
                return ApiAnswer.Error(Status400BadRequest, ErrorCodes.UnknownCurrency, "Unknown currency");
            var (item, owned) = await tx.FindItemAsync(request.ItemId);
            if (item is null)
                return ApiAnswer.Error(Status404NotFound, ErrorCodes.ItemNotFound, "Item not found");
            if (!item.VirtualCurrencyPrices.TryGetValue(request.Currency, out var price))
                return ApiAnswer.Error(Status409Conflict, ErrorCodes.NoPriceInCurrency, "This item cannot be bought with this currency");
            // The asked price only confirms what the player saw. If the client shows 50 and the
            // catalogue says 80, the purchase is refused and nobody is charged an unexpected 80.
            if (price != request.Price)
                return ApiAnswer.Error(Status409Conflict, ErrorCodes.PriceMismatch, "Price does not match the catalogue");
            if (owned)
                return ApiAnswer.Error(Status409Conflict, ErrorCodes.AlreadyOwned, "Item already owned");
            // A balance equal to the price is enough: 80 coins buy an 80-coin item and leave 0.
            if (tx.Balance(request.Currency) < price)
                return ApiAnswer.Error(Status409Conflict, ErrorCodes.InsufficientFunds, "Insufficient funds");
            // A free item skips the debit, so no balance change of zero is requested.
            if (price > 0)
                await tx.ChangeBalanceAsync(request.Currency, -price, "purchase", item.ItemId);
            // An exception from this hook leaves the delegate with the debit made and the item not
            // granted, the state that the shared transaction has to undo.
            if (afterDebit is not null)
                await afterDebit();
            var granted = await tx.GrantItemAsync(item);
            await tx.RecordEventAsync("item_purchased", purchased);
            // The balance is read after the debit, so the answer reports what is left.
            return ApiAnswer.Ok(new PurchaseResult(granted, request.Currency, price, tx.Balance(request.Currency)));
        }, ct);
    }

    /// <summary>
    /// One claim per UTC day, not per 24 hours: a claim at 23:59 UTC can be followed by another at
    /// 00:01.
    /// </summary>
    public Task<ApiAnswer> ClaimDailyAsync(string playerId, string? key, CancellationToken ct) =>
        Once(playerId, key, Hash("daily"), async tx =>
        {
            var (today, now) = Today();
            var state = await tx.GetRewardStateAsync("daily");
            if (state.CountOn(today) > 0)
                return ApiAnswer.Error(Status409Conflict, ErrorCodes.AlreadyClaimed, "Daily reward already claimed today");
            // A missing title value gives 0; the claim then still succeeds and uses up the day.
            var amount = await Amount(tx, "diamonds_daily");
            var refused = await Credit(tx, Currencies.Diamonds, amount, "daily_reward");
            if (refused is not null)
                return refused;
            // Written only after Credit accepted the amount, so a claim refused at the balance
            // ceiling does not use up the day.
            await tx.SetRewardStateAsync("daily", new RewardState(today, 1, now));
            await tx.RecordEventAsync("daily_reward", Event(new { amount }));
            return ApiAnswer.Ok(new CurrencyResult(Currencies.Diamonds, amount, tx.Balance(Currencies.Diamonds)));
        }, ct);

    /// <summary>
    /// The function name is part of each hash, so a key used for one function cannot replay its
    /// answer for another. A missing input is hashed as empty text. An unknown name is answered
    /// without opening a transaction, so nothing is stored for its key.
    /// </summary>
    public Task<ApiAnswer> RunFunctionAsync(string playerId, string? key, string name, FunctionRequest request, CancellationToken ct) =>
        name switch
        {
            FunctionNames.OpenMatch => Once(playerId, key, Hash(name, request.InputValue ?? ""), tx => OpenMatch(tx, request.InputValue), ct),
            FunctionNames.AddCoinEndGame => Once(playerId, key, Hash(name, request.InputValue ?? "", request.MatchTicket ?? ""),
                tx => AddCoinEndGame(tx, request.InputValue, request.MatchTicket), ct),
            FunctionNames.WatchedAdsEndGame => Once(playerId, key, Hash(name), EndGameVideo, ct),
            FunctionNames.WatchedAdsInHome => Once(playerId, key, Hash(name),
                async tx => await DailyCapped(tx, name, "diamond_per_ads_home", await Limit(tx, RewardLimits.AdsInHomePerDay, rules.AdsInHomePerDay)), ct),
            FunctionNames.LuckyRotate => Once(playerId, key, Hash(name), LuckyRotate, ct),
            _ => Task.FromResult(ApiAnswer.Error(Status404NotFound, ErrorCodes.FunctionNotFound, "Unknown function")),
        };

    /// <summary>Opens the match a battle plays; its ticket is what "AddCoinEndGame" later pays, once. Replaces an earlier open ticket.</summary>
    private async Task<ApiAnswer> OpenMatch(IPlayerTransaction tx, string? inputValue)
    {
        // NumberStyles.None accepts digits only, so "7" passes while "-1", " 7", "8" and null are
        // refused; that is why no lower bound is tested.
        if (!int.TryParse(inputValue, NumberStyles.None, CultureInfo.InvariantCulture, out var mode) || mode > MaxGameMode)
            return ApiAnswer.Error(Status400BadRequest, ErrorCodes.InvalidInputValue, $"inputValue must be a game mode number from 0 to {MaxGameMode}");
        var (_, now) = Today();
        // 16 random bytes become 32 hexadecimal characters, which a client cannot predict from
        // earlier tickets.
        var ticket = new MatchTicket(Convert.ToHexString(RandomNumberGenerator.GetBytes(16)), mode, now, 0);
        await tx.SetMatchTicketAsync(ticket);
        await tx.RecordEventAsync(FunctionNames.OpenMatch, Event(new { mode }));
        // Opening pays nothing, hence the amount 0; the ticket id at the end is what the client
        // must send back to be paid.
        return ApiAnswer.Ok(new FunctionResult(FunctionNames.OpenMatch, Currencies.Coins, 0, tx.Balance(Currencies.Coins), null, ticket.TicketId));
    }

    private async Task<ApiAnswer> AddCoinEndGame(IPlayerTransaction tx, string? inputValue, string? ticketId)
    {
        // Text that is signed, empty or too large for an int fails here, so asked is never
        // negative.
        if (!int.TryParse(inputValue, NumberStyles.None, CultureInfo.InvariantCulture, out var asked))
            return ApiAnswer.Error(Status400BadRequest, ErrorCodes.InvalidInputValue, "inputValue must be a whole number of coins");
        var ticket = await tx.GetMatchTicketAsync();
        // The null and empty tests come first because GetBytes throws on null. FixedTimeEquals
        // takes the same time wherever two ids of equal length differ, and returns false when the
        // lengths differ.
        if (string.IsNullOrEmpty(ticketId) || ticket is null || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(ticket.TicketId), Encoding.UTF8.GetBytes(ticketId)))
            return ApiAnswer.Error(Status409Conflict, ErrorCodes.NoMatchTicket, "No coins: this match was not opened on the server, or a newer match replaced it");
        if (ticket.IsUsed)
            return ApiAnswer.Error(Status409Conflict, ErrorCodes.MatchTicketUsed, "This match's coins were already paid");
        var (today, now) = Today();
        // A mode without a match time in the title data has length 0, which makes the minimum age
        // 0 and lets the time check pass at once.
        var length = await Limit(tx, RewardLimits.MatchTimeKey(ticket.Mode), 0);
        // Seconds become milliseconds, then a percentage is taken: 300 s at 80 percent is 300 ×
        // 1000 × 80 / 100 = 240,000 ms. The cast to long comes first because 30,000 s at 100
        // percent already reaches 3,000,000,000 before the division, beyond an int.
        var minAgeMs = (long)length * 1000 * await Limit(tx, RewardLimits.MatchTicketMinAgePercent, rules.MatchTicketMinAgePercent) / 100;
        // Adding 999 rounds the seconds in the message up: 240,500 ms is shown as 241 s, so a
        // player who waits that long is not refused again.
        if (now - ticket.OpenedMs < minAgeMs)
            return ApiAnswer.Error(Status429TooManyRequests, ErrorCodes.TooSoon, $"No coins: a match pays no sooner than {(minAgeMs + 999) / 1000} s after it started");
        var state = await tx.GetRewardStateAsync(FunctionNames.AddCoinEndGame);
        var used = state.CountOn(today);
        if (used >= await Limit(tx, RewardLimits.MatchCreditsPerDay, rules.MatchCreditsPerDay))
            return ApiAnswer.Error(Status429TooManyRequests, ErrorCodes.DailyLimit, "No coins: today's matches have paid all they can; come back tomorrow");
        var cap = await Amount(tx, "max_coin_per_match");
        // The client's figure is a request and the title data sets the ceiling: 900 asked with a
        // cap of 250 pays 250. Asking for 0 pays nothing but still uses the ticket.
        var amount = Math.Min(asked, cap);
        var refused = await Credit(tx, Currencies.Coins, amount, FunctionNames.AddCoinEndGame);
        if (refused is not null)
            return refused;
        // The ticket and the day's count change only after the credit is accepted, so a refusal at
        // the balance ceiling leaves the match payable.
        await tx.SetMatchTicketAsync(ticket with { UsedMs = now });
        await tx.SetRewardStateAsync(FunctionNames.AddCoinEndGame, new RewardState(today, used + 1, now));
        await tx.RecordEventAsync(FunctionNames.AddCoinEndGame, Event(new { asked, amount, ticket.Mode }));
        return ApiAnswer.Ok(new FunctionResult(FunctionNames.AddCoinEndGame, Currencies.Coins, amount, tx.Balance(Currencies.Coins), null));
    }

    /// <summary>The end-of-match video pays once for the match whose coins were paid last, and only for it.</summary>
    private async Task<ApiAnswer> EndGameVideo(IPlayerTransaction tx)
    {
        // Takes no ticket id from the client; the stored ticket alone decides.
        var ticket = await tx.GetMatchTicketAsync();
        // The pattern also fails on null, so no ticket, an unpaid one and one whose video was
        // already paid get the same refusal.
        if (ticket is not { IsUsed: true, VideoMs: 0 })
            return ApiAnswer.Error(Status409Conflict, ErrorCodes.NoPaidMatch, "No diamonds: the end-of-match video pays once for a match whose coins were paid");
        var answer = await DailyCapped(tx, FunctionNames.WatchedAdsEndGame, "diamond_per_ads", await Limit(tx, RewardLimits.AdsEndGamePerDay, rules.AdsEndGamePerDay));
        // The video is marked only when it paid; after a daily-limit or balance refusal the ticket
        // stays as it was.
        if (answer.Status == Status200OK)
            await tx.SetMatchTicketAsync(ticket with { VideoMs = Today().NowMs });
        return answer;
    }

    /// <summary>
    /// Shared by both video rewards, with the count stored under the function's name so that each
    /// has its own. With perDay 5, the fifth call sees used = 4 and pays, the sixth sees 5 and is
    /// refused; 0 refuses every call.
    /// </summary>
    private async Task<ApiAnswer> DailyCapped(IPlayerTransaction tx, string name, string amountKey, int perDay)
    {
        var (today, now) = Today();
        var state = await tx.GetRewardStateAsync(name);
        var used = state.CountOn(today);
        if (used >= perDay)
            return ApiAnswer.Error(Status429TooManyRequests, ErrorCodes.DailyLimit, "Daily limit reached; come back tomorrow");
        var amount = await Amount(tx, amountKey);
        var refused = await Credit(tx, Currencies.Diamonds, amount, name);
        if (refused is not null)
            return refused;
        await tx.SetRewardStateAsync(name, new RewardState(today, used + 1, now));
        await tx.RecordEventAsync(name, Event(new { amount }));
        return ApiAnswer.Ok(new FunctionResult(name, Currencies.Diamonds, amount, tx.Balance(Currencies.Diamonds), null));
    }

    /// <summary>
    /// Differs from DailyCapped in that the prize decides both currency and amount, so nothing is
    /// credited until the draw is made.
    /// </summary>
    private async Task<ApiAnswer> LuckyRotate(IPlayerTransaction tx)
    {
        var (today, now) = Today();
        var state = await tx.GetRewardStateAsync(FunctionNames.LuckyRotate);
        var used = state.CountOn(today);
        if (used >= await Limit(tx, RewardLimits.SpinsPerDay, rules.SpinsPerDay))
            return ApiAnswer.Error(Status429TooManyRequests, ErrorCodes.DailyLimit, "Daily limit reached; come back tomorrow");
        // Drawn on the server after the limit check. If Credit then refuses the prize, the count
        // below is not written and the spin remains available.
        var (number, sector) = WheelPrizes.Draw();
        var refused = await Credit(tx, sector.Currency, sector.Amount, FunctionNames.LuckyRotate);
        if (refused is not null)
            return refused;
        await tx.SetRewardStateAsync(FunctionNames.LuckyRotate, new RewardState(today, used + 1, now));
        await tx.RecordEventAsync(FunctionNames.LuckyRotate, Event(new { number, sector.Currency, sector.Amount }));
        return ApiAnswer.Ok(new FunctionResult(FunctionNames.LuckyRotate, sector.Currency, sector.Amount, tx.Balance(sector.Currency), number));
    }

    /// <summary>Credits an amount; answers a refusal when the balance would pass its ceiling.</summary>
    private static async Task<ApiAnswer?> Credit(IPlayerTransaction tx, string currency, int amount, string reason)
    {
        // Added as long because an int would wrap to a negative number and pass the test:
        // 2,147,483,600 + 100 is over the limit of 2,147,483,647 and is refused. Nothing has been
        // written at this point.
        if ((long)tx.Balance(currency) + amount > int.MaxValue)
            return ApiAnswer.Error(Status409Conflict, ErrorCodes.BalanceLimit, "Balance limit reached");
        // An amount of 0 makes no balance change but still counts as accepted.
        if (amount > 0)
            await tx.ChangeBalanceAsync(currency, amount, reason, "");
        // Runs after the balance change so that the rule works on the new balance.
        if (currency == Currencies.Diamonds)
            await UserDataRules.FlagRichAccountAsync(tx);
        // Null means accepted; callers return any other value as their own answer.
        return null;
    }

    /// <summary>A reward amount from the title data, read the way the game reads it (unsigned 16-bit); 0 when absent.</summary>
    private static async Task<int> Amount(IPlayerTransaction tx, string key) =>
        ushort.TryParse(await tx.GetTitleValueAsync(key), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>A limit from the title data (a whole number, 0 or more), or <paramref name="fallback"/> when the key is absent or unreadable.</summary>
    private static async Task<int> Limit(IPlayerTransaction tx, string key, int fallback) =>
        int.TryParse(await tx.GetTitleValueAsync(key), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    /// <summary>
    /// Day and time come from one clock reading, so they cannot fall on different sides of
    /// midnight. Integer division drops the time of day: 1,728,000,000,000 ms and the rest of that
    /// day all give day 20,000.
    /// </summary>
    private (long Day, long NowMs) Today()
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        return (now / DayMs, now);
    }

    /// <summary>
    /// The common frame of every wealth change. Without a key no idempotency key reaches the store;
    /// with one, the request hash goes along so that reuse for other content can be told apart.
    /// </summary>
    private Task<ApiAnswer> Once(string playerId, string? key, string requestHash, Func<IPlayerTransaction, Task<ApiAnswer>> work, CancellationToken ct) =>
        store.InPlayerTransactionAsync(playerId, clock.GetUtcNow().ToUnixTimeMilliseconds(), key is null ? null : new IdempotencyKey(key, requestHash), async tx =>
        {
            // Conflict is a marker object recognised by reference. It has to be tested before the
            // general case below, which would replay it as if it were a real answer.
            if (ReferenceEquals(tx.PriorAnswer, StoredAnswer.Conflict))
                return ApiAnswer.Error(Status422UnprocessableEntity, ErrorCodes.IdempotencyKeyReused, "This idempotency key was used for a different request");
            // The work is skipped on a replay, so a purchase retried after a lost response is
            // debited once.
            if (tx.PriorAnswer is { } prior)
                return ApiAnswer.From(prior);
            var answer = await work(tx);
            // Refusals are saved like successes. A purchase refused for lack of funds gets the
            // same refusal again under its key while that answer is stored, even if the balance
            // has grown; a new attempt needs a new key.
            await tx.SaveAnswerAsync(answer.ToStored());
            return answer;
        }, ct);

    /// <summary>
    /// The separator keeps the borders between parts in the hash: without it "ab" + "c" and "a" +
    /// "bc" would give the same value.
    /// </summary>
    private static string Hash(params string[] parts) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\u001f', parts))));

    private static string Event<T>(T body) => JsonSerializer.Serialize(body, BackendClient.Json);
}
