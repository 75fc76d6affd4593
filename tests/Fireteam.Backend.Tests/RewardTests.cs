using Fireteam.Backend.Client.Contracts;
using Fireteam.Backend.Economy;
using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

public sealed class RewardTests
{
    private static readonly DateTimeOffset Morning = new(2030, 5, 1, 8, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task MatchCoinsAreCappedAndPaidAtMostOncePerMatchLength()
    {
        var clock = new ManualClock(Morning);
        await using var backend = await TestBackend.StartAsync(o => o with { Clock = clock, StartingCoins = 0 });
        using var client = await backend.NewPlayerAsync();

        var capped = await client.AddCoinEndGameAsync(100_000);
        Assert.Equal(450, capped.Value!.Amount);
        Assert.Equal(450, capped.Value.Balance);

        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(ErrorCodes.TooSoon, (await client.AddCoinEndGameAsync(50)).ErrorCode);
        clock.Advance(TimeSpan.FromSeconds(31));
        Assert.Equal(500, (await client.AddCoinEndGameAsync(50)).Value!.Balance);
    }

    [Theory]
    [InlineData("-5")]
    [InlineData("12abc")]
    [InlineData("")]
    [InlineData("99999999999999")]
    public async Task MatchCoinsNeedAWholeNumber(string input)
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = await backend.NewPlayerAsync();
        var result = await client.ExecuteFunctionAsync(FunctionNames.AddCoinEndGame, input);
        Assert.Equal(ErrorCodes.InvalidInputValue, result.ErrorCode);
    }

    [Theory]
    [InlineData(FunctionNames.WatchedAdsEndGame, 3)]
    [InlineData(FunctionNames.WatchedAdsInHome, 2)]
    public async Task AdvertRewardsStopAtTheirDailyCapAndComeBackNextDay(string function, int perAd)
    {
        var clock = new ManualClock(Morning);
        await using var backend = await TestBackend.StartAsync(o => o with
        {
            Clock = clock,
            StartingDiamonds = 0,
            Rewards = new RewardRules { AdsEndGamePerDay = 2, AdsInHomePerDay = 2 },
        });
        using var client = await backend.NewPlayerAsync();

        Assert.Equal(perAd, (await client.ExecuteFunctionAsync(function)).Value!.Balance);
        Assert.Equal(2 * perAd, (await client.ExecuteFunctionAsync(function)).Value!.Balance);
        Assert.Equal(ErrorCodes.DailyLimit, (await client.ExecuteFunctionAsync(function)).ErrorCode);

        clock.Advance(TimeSpan.FromHours(16));
        Assert.Equal(3 * perAd, (await client.ExecuteFunctionAsync(function)).Value!.Balance);
    }

    [Fact]
    public async Task DailyRewardPaysOncePerDay()
    {
        var clock = new ManualClock(Morning);
        await using var backend = await TestBackend.StartAsync(o => o with { Clock = clock, StartingDiamonds = 0 });
        using var client = await backend.NewPlayerAsync();

        Assert.Equal(new CurrencyResult(Currencies.Diamonds, 5, 5), (await client.ClaimDailyRewardAsync()).Value);
        clock.Advance(TimeSpan.FromHours(15));
        Assert.Equal(ErrorCodes.AlreadyClaimed, (await client.ClaimDailyRewardAsync()).ErrorCode);
        clock.Advance(TimeSpan.FromHours(2));
        Assert.Equal(10, (await client.ClaimDailyRewardAsync()).Value!.Balance);
    }

    [Fact]
    public async Task LuckyRotateCreditsThePrizeOfTheSectorItAnswers()
    {
        await using var backend = await TestBackend.StartAsync(o => o with { StartingCoins = 0, StartingDiamonds = 0, Rewards = new RewardRules { SpinsPerDay = 40 } });
        using var client = await backend.NewPlayerAsync();
        var coins = 0;
        var diamonds = 0;
        for (var i = 0; i < 40; i++)
        {
            var spin = (await client.LuckyRotateAsync()).Value!;
            var sector = WheelPrizes.SectorOf(spin.MessageValue!.Value);
            Assert.NotNull(sector);
            Assert.Equal((sector.Currency, sector.Amount), (spin.Currency, spin.Amount));
            if (spin.Currency == Currencies.Coins)
                coins += spin.Amount;
            else
                diamonds += spin.Amount;
        }
        Assert.Equal(ErrorCodes.DailyLimit, (await client.LuckyRotateAsync()).ErrorCode);
        var balances = (await client.GetInventoryAsync()).Value!.VirtualCurrency;
        Assert.Equal((coins, diamonds), (balances[Currencies.Coins], balances[Currencies.Diamonds]));
    }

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
        Assert.Equal((currency, amount), (sector?.Currency, sector?.Amount ?? 0));
    }

    [Fact]
    public async Task UnknownFunctionsAreRefused()
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = await backend.NewPlayerAsync();
        Assert.Equal(ErrorCodes.FunctionNotFound, (await client.ExecuteFunctionAsync("AddCurrency", "1000")).ErrorCode);
    }
}
