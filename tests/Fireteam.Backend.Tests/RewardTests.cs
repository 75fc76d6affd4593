/*
 * Tests the rewards a player can claim: match coins, advert videos, the daily reward and the
 * wheel. Each test that depends on time runs its backend on a ManualClock starting at Morning and
 * moves it by hand, so the sums of the advances decide which day a claim falls on. PaidMatch opens
 * a match and credits its coins, and Claim uses it to bring a player to the point where a given
 * reward may be asked for. Starting balances are often set to 0 so that a balance equals what was
 * paid.
 */
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Backend.Economy;
using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

public sealed class RewardTests
{
    /// <summary>
    /// 08:00 UTC, so 16 hours lead exactly to midnight. The tests for daily limits count on this
    /// distance; another hour here would shift their day changes.
    /// </summary>
    private static readonly DateTimeOffset Morning = new(2030, 5, 1, 8, 0, 0, TimeSpan.Zero);

    /// <summary>Plays one team fight to its paid coins: opens it, lets five minutes pass and credits 50.</summary>
    private static async Task<BackendResult<FunctionResult>> PaidMatch(BackendClient client, ManualClock clock)
    {
        // The ticket from opening is needed for the credit, so the two calls have to go through
        // the same client.
        var ticket = (await client.OpenMatchAsync(0)).Value!.MatchTicket;
        clock.Advance(TimeSpan.FromMinutes(5));
        return await client.AddCoinEndGameAsync(50, ticket);
    }

    /// <summary>Claims a reward the way the game does; the end-of-match video after a paid match.</summary>
    private static async Task<BackendResult<FunctionResult>> Claim(BackendClient client, ManualClock clock, string function)
    {
        // Match coins need an amount and a ticket, which the general call at the end does not
        // supply.
        if (function == FunctionNames.AddCoinEndGame)
            return await PaidMatch(client, clock);
        // The video pays just after a paid match. The assert makes a failure in that preparation
        // show up here and not as a wrong result of the claim.
        if (function == FunctionNames.WatchedAdsEndGame)
            Assert.True((await PaidMatch(client, clock)).IsSuccess);
        return await client.ExecuteFunctionAsync(function);
    }

    [Fact]
    public async Task MatchCoinsArePaidOncePerOpenedMatchNoSoonerThanItsShareOfTheBattle()
    {
        var clock = new ManualClock(Morning);
        await using var backend = await TestBackend.StartAsync(o => o with { Clock = clock, StartingCoins = 0 });
        using var client = await backend.NewPlayerAsync();

        // Without a ticket there is no payment, whatever the amount.
        Assert.Equal(ErrorCodes.NoMatchTicket, (await client.AddCoinEndGameAsync(50, null)).ErrorCode);
        // team fight lasts 240 s in the seed: a tenth of it, 24 s, must have passed
        var ticket = (await client.OpenMatchAsync(0)).Value!.MatchTicket!;
        // One second short of the 24 required.
        clock.Advance(TimeSpan.FromSeconds(23));
        var early = await client.AddCoinEndGameAsync(50, ticket);
        Assert.Equal((ErrorCodes.TooSoon, 429), (early.ErrorCode, early.Status));
        // Completes the 24 seconds. The same ticket is used again, so the early attempt must not
        // have used it up.
        clock.Advance(TimeSpan.FromSeconds(1));
        // An amount that is too high is cut to the cap of 450 and paid, not refused.
        var capped = (await client.AddCoinEndGameAsync(100_000, ticket)).Value!;
        Assert.Equal((450, 450), (capped.Amount, capped.Balance));
        Assert.Equal(ErrorCodes.MatchTicketUsed, (await client.AddCoinEndGameAsync(50, ticket)).ErrorCode);
        // Changes the first character to one that surely differs, which gives a ticket of the
        // right length that was never issued.
        Assert.Equal(ErrorCodes.NoMatchTicket, (await client.AddCoinEndGameAsync(50, (ticket[0] == '0' ? "1" : "0") + ticket[1..])).ErrorCode);

        // a newer match replaces the open one, so tickets cannot be stockpiled and cashed together
        var older = (await client.OpenMatchAsync(1)).Value!.MatchTicket!;
        var newer = (await client.OpenMatchAsync(1)).Value!.MatchTicket!;
        // Ten minutes rule out the waiting time as a reason, so the older ticket fails because it
        // was replaced.
        clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(ErrorCodes.NoMatchTicket, (await client.AddCoinEndGameAsync(50, older)).ErrorCode);
        // 450 from the first match plus 50.
        Assert.Equal(500, (await client.AddCoinEndGameAsync(50, newer)).Value!.Balance);

        // another player's ticket pays nothing to anyone
        using var other = await backend.NewPlayerAsync();
        var theirs = (await other.OpenMatchAsync(0)).Value!.MatchTicket!;
        // Lets the other player's match ripen too, so that ownership is what stops the payment.
        clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(ErrorCodes.NoMatchTicket, (await client.AddCoinEndGameAsync(50, theirs)).ErrorCode);
        // Unchanged by the attempt with the foreign ticket.
        Assert.Equal(500, (await client.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Coins]);
    }

    [Fact]
    public async Task ARetriedCreditOfOneMatchAnswersTheSamePayment()
    {
        var clock = new ManualClock(Morning);
        await using var backend = await TestBackend.StartAsync(o => o with { Clock = clock, StartingCoins = 0 });
        using var client = await backend.NewPlayerAsync();
        var ticket = (await client.OpenMatchAsync(4)).Value!.MatchTicket!;
        clock.Advance(TimeSpan.FromMinutes(7));
        var first = await client.AddCoinEndGameAsync(200, ticket, "credit-1");
        // The ticket is used up by now, so a fresh call would be refused. The equal answer shows
        // that the key is looked up and the first result returned.
        Assert.Equal(first.Value, (await client.AddCoinEndGameAsync(200, ticket, "credit-1")).Value);
        Assert.Equal(200, (await client.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Coins]);
    }

    /// <summary>
    /// The amounts are negative, followed by letters, empty, or too large for a 32-bit integer. The
    /// match numbers lie outside the accepted range or are missing.
    /// </summary>
    [Theory]
    [InlineData(FunctionNames.AddCoinEndGame, "-5")]
    [InlineData(FunctionNames.AddCoinEndGame, "12abc")]
    [InlineData(FunctionNames.AddCoinEndGame, "")]
    [InlineData(FunctionNames.AddCoinEndGame, "99999999999999")]
    [InlineData(FunctionNames.OpenMatch, "8")]
    [InlineData(FunctionNames.OpenMatch, "-1")]
    [InlineData(FunctionNames.OpenMatch, null)]
    public async Task MatchFunctionsNeedAWholeNumber(string function, string? input)
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = await backend.NewPlayerAsync();
        // Uses the general call because it takes the input as text. The coin rows send no ticket
        // and still get InvalidInputValue, so a bad number is reported ahead of a missing ticket.
        var result = await client.ExecuteFunctionAsync(function, input);
        Assert.Equal(ErrorCodes.InvalidInputValue, result.ErrorCode);
    }

    /// <summary>
    /// Pairs each function with the title data key that sets its daily limit; a new limited reward
    /// needs its own row.
    /// </summary>
    [Theory]
    [InlineData(FunctionNames.AddCoinEndGame, "max_match_credits_per_day")]
    [InlineData(FunctionNames.WatchedAdsEndGame, "max_ads_end_game_per_day")]
    [InlineData(FunctionNames.WatchedAdsInHome, "max_ads_home_per_day")]
    [InlineData(FunctionNames.LuckyRotate, "max_spins_per_day")]
    public async Task TheRemoteConfigurationBoundsEachRewardPerDay(string function, string key)
    {
        var clock = new ManualClock(Morning);
        // The limit of 2 comes from the title data in the seed folder, not from RewardRules, so
        // the test covers the path by which the configuration changes a limit.
        await using var backend = await TestBackend.StartAsync(o => o with
        {
            Clock = clock,
            SeedDirectory = TestBackend.WithTitleData(o, new Dictionary<string, string> { [key] = "2" }),
        });
        using var client = await backend.NewPlayerAsync();

        Assert.True((await Claim(client, clock, function)).IsSuccess);
        Assert.True((await Claim(client, clock, function)).IsSuccess);
        // The third claim of the day. For the rewards tied to a match, the match before the claim
        // still has to go through where Claim asserts it.
        var refused = await Claim(client, clock, function);
        Assert.Equal((ErrorCodes.DailyLimit, 429), (refused.ErrorCode, refused.Status));
        // From 08:00 this reaches midnight or, where paid matches moved the clock by five minutes
        // each, a little later. Either way it is the next day and the count starts again.
        clock.Advance(TimeSpan.FromHours(16));
        Assert.True((await Claim(client, clock, function)).IsSuccess);
    }

    /// <summary>
    /// The second value is the number of diamonds that one video pays.
    /// </summary>
    [Theory]
    [InlineData(FunctionNames.WatchedAdsEndGame, 3)]
    [InlineData(FunctionNames.WatchedAdsInHome, 2)]
    public async Task AdvertRewardsStopAtTheirDailyCapAndComeBackNextDay(string function, int perAd)
    {
        var clock = new ManualClock(Morning);
        // Here the limits come from RewardRules, set to 2, and the player starts without diamonds
        // so that balances are plain multiples of perAd.
        await using var backend = await TestBackend.StartAsync(o => o with
        {
            Clock = clock,
            StartingDiamonds = 0,
            Rewards = new RewardRules { AdsEndGamePerDay = 2, AdsInHomePerDay = 2 },
        });
        using var client = await backend.NewPlayerAsync();

        Assert.Equal(perAd, (await Claim(client, clock, function)).Value!.Balance);
        Assert.Equal(2 * perAd, (await Claim(client, clock, function)).Value!.Balance);
        // Refused at the cap; the balance after the next day's claim shows that this attempt paid
        // nothing.
        Assert.Equal(ErrorCodes.DailyLimit, (await Claim(client, clock, function)).ErrorCode);

        clock.Advance(TimeSpan.FromHours(16));
        // Two payments from the first day and one from the second: 9 diamonds at 3 each, 6 at 2
        // each.
        Assert.Equal(3 * perAd, (await Claim(client, clock, function)).Value!.Balance);
    }

    [Fact]
    public async Task TheEndOfMatchVideoPaysOncePerPaidMatch()
    {
        var clock = new ManualClock(Morning);
        await using var backend = await TestBackend.StartAsync(o => o with { Clock = clock, StartingDiamonds = 0 });
        using var client = await backend.NewPlayerAsync();

        // No match has been played at all.
        Assert.Equal(ErrorCodes.NoPaidMatch, (await client.WatchedAdsEndGameAsync()).ErrorCode);
        await client.OpenMatchAsync(0);
        clock.Advance(TimeSpan.FromMinutes(5));
        // A match that was opened and has lasted long enough does not count until its coins have
        // been credited.
        Assert.Equal(ErrorCodes.NoPaidMatch, (await client.WatchedAdsEndGameAsync()).ErrorCode);

        Assert.True((await PaidMatch(client, clock)).IsSuccess);
        Assert.Equal(3, (await client.WatchedAdsEndGameAsync()).Value!.Balance);
        // The paid match is used up by the first video; the next one needs another paid match.
        Assert.Equal(ErrorCodes.NoPaidMatch, (await client.WatchedAdsEndGameAsync()).ErrorCode);
        Assert.True((await PaidMatch(client, clock)).IsSuccess);
        // Two paid matches, two videos of 3 diamonds.
        Assert.Equal(6, (await client.WatchedAdsEndGameAsync()).Value!.Balance);
    }

    [Fact]
    public async Task DailyRewardPaysOncePerDay()
    {
        var clock = new ManualClock(Morning);
        await using var backend = await TestBackend.StartAsync(o => o with { Clock = clock, StartingDiamonds = 0 });
        using var client = await backend.NewPlayerAsync();

        // Compares the whole record: currency, amount paid and resulting balance.
        Assert.Equal(new CurrencyResult(Currencies.Diamonds, 5, 5), (await client.ClaimDailyRewardAsync()).Value);
        // 23:00 on the same day, so the claim is refused.
        clock.Advance(TimeSpan.FromHours(15));
        Assert.Equal(ErrorCodes.AlreadyClaimed, (await client.ClaimDailyRewardAsync()).ErrorCode);
        // 01:00 on the next day. That is 17 hours after the first claim, so what counts is the
        // calendar day and not a span of 24 hours.
        clock.Advance(TimeSpan.FromHours(2));
        Assert.Equal(10, (await client.ClaimDailyRewardAsync()).Value!.Balance);
    }

    [Fact]
    public async Task LuckyRotateCreditsThePrizeOfTheSectorItAnswers()
    {
        // Raises the limit to the 40 spins the loop makes and starts both balances at 0, so the
        // sums below are the expected balances.
        await using var backend = await TestBackend.StartAsync(o => o with { StartingCoins = 0, StartingDiamonds = 0, Rewards = new RewardRules { SpinsPerDay = 40 } });
        using var client = await backend.NewPlayerAsync();
        var coins = 0;
        var diamonds = 0;
        for (var i = 0; i < 40; i++)
        {
            var spin = (await client.LuckyRotateAsync()).Value!;
            // The prize is not known in advance, so the test looks up the number the server
            // answered and checks that the stated prize belongs to that sector.
            var sector = WheelPrizes.SectorOf(spin.MessageValue!.Value);
            Assert.NotNull(sector);
            Assert.Equal((sector.Currency, sector.Amount), (spin.Currency, spin.Amount));
            // Adds up what the server claims to have paid, for comparison with the real balances.
            if (spin.Currency == Currencies.Coins)
                coins += spin.Amount;
            else
                diamonds += spin.Amount;
        }
        // The 41st spin is refused, so it cannot alter the balances read next.
        Assert.Equal(ErrorCodes.DailyLimit, (await client.LuckyRotateAsync()).ErrorCode);
        var balances = (await client.GetInventoryAsync()).Value!.VirtualCurrency;
        Assert.Equal((coins, diamonds), (balances[Currencies.Coins], balances[Currencies.Diamonds]));
    }

    /// <summary>
    /// Edge numbers are chosen where sectors meet: 99 lies below the first one and has no prize,
    /// 100 begins it, and 549 and 550 fall on two sides of a border, paying 500 and 50 coins. The
    /// last two numbers differ by one and pay 50 and 100 diamonds.
    /// </summary>
    [Theory]
    [InlineData(99, null, 0)]
    [InlineData(100, Currencies.Coins, 10)]
    [InlineData(549, Currencies.Coins, 500)]
    [InlineData(550, Currencies.Coins, 50)]
    [InlineData(989, Currencies.Diamonds, 10)]
    [InlineData(998, Currencies.Diamonds, 50)]
    [InlineData(999, Currencies.Diamonds, 100)]
    public void WheelSectorsMatchThePrizesTheWheelShows(int number, string? currency, int amount)
    {
        var sector = WheelPrizes.SectorOf(number);
        // For a number without a sector both sides become null and 0.
        Assert.Equal((currency, amount), (sector?.Currency, sector?.Amount ?? 0));
    }

    [Fact]
    public async Task UnknownFunctionsAreRefused()
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = await backend.NewPlayerAsync();
        // A function name that would hand out currency directly must be reported as unknown, not
        // carried out.
        Assert.Equal(ErrorCodes.FunctionNotFound, (await client.ExecuteFunctionAsync("AddCurrency", "1000")).ErrorCode);
    }
}
