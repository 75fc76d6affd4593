using System.Globalization;
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Game.Home;
using Fireteam.Game.Match;

namespace Fireteam.Game.Account;

// the operations that talk to the backend about money and items; every answer lands on the game thread
public sealed partial class GameManagerAll
{
    /// <summary>Coins, backend currency code.</summary>
    public const string Coins = "CO";

    /// <summary>Diamonds, backend currency code.</summary>
    public const string Diamonds = "DM";

    /// <summary>The last purchase list finished: the shop shows its success state and hides its buy panel.</summary>
    public event Action? PurchaseSucceeded;

    /// <summary>A purchase stopped at an error: the shop hides its busy overlay so the player can try again.</summary>
    public event Action? PurchaseFailed;

    /// <summary>The wheel's prize number arrived from "LuckyRotate": the wheel spins to it.</summary>
    public event Action<int>? SpinDrawn;

    /// <summary>The backend refused a spin (its error code): the wheel stops waiting for it.</summary>
    public event Action<string>? SpinRefused;

    private BackendCalls? Backend
    {
        get
        {
            // an offline match started without the sign-in scene has no backend: nothing is sent, nothing is paid
            var b = World.GetSystem<BackendCalls>();
            if (b is null)
                World.Log.Info("backend", "no backend in this world; the request is dropped");
            return b;
        }
    }

    private void LogError<T>(BackendResult<T> r) => World.Log.Error("backend", $"{r.ErrorCode}: {r.ErrorMessage}");

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void GetCatalogs() => Backend?.Send(c => c.GetCatalogueAsync(), r =>
    {
        if (!r.IsSuccess)
        {
            LogError(r);
            return;
        }
        allItems = r.Value!.Items.Select(i => new CatalogItem
        {
            ItemId = i.ItemId,
            ItemClass = i.ItemClass,
            DisplayName = i.DisplayName,
            Description = i.Description,
            Tags = i.Tags.ToList(),
            VirtualCurrencyPrices = new Dictionary<string, int>(i.VirtualCurrencyPrices),
        }).ToList();
        // culture-aware, as the shop lists them
        allItems.Sort((a, b) => string.Compare(a.ItemId, b.ItemId, CultureInfo.CurrentCulture, CompareOptions.None));
        if (LoginManager.instan is { } login)
            login.loadedCategory = true;
    });

    public void GetUserInventory() => Backend?.Send(c => c.GetInventoryAsync(), r =>
    {
        if (!r.IsSuccess)
        {
            LogError(r);
            return;
        }
        var inv = r.Value!;
        user.userItems = inv.Items.Select(i => new InventoryItem(i.ItemId, i.ItemClass, i.DisplayName)).ToList();
        user.coin = inv.VirtualCurrency.GetValueOrDefault(Coins);
        user.diamond = inv.VirtualCurrency.GetValueOrDefault(Diamonds);
        CheckBan();
    });

    /// <summary>Buys the items one at a time in list order; the first refusal stops the rest.</summary>
    public void PurchaseItemToUser(string[] itemId, int[] price, string VC)
    {
        indexItemBuy = 0;
        BuyItem(itemId, price, VC);
    }

    public void BuyItem(string[] itemId, int[] price, string VC)
    {
        if (indexItemBuy < 0 || indexItemBuy >= itemId.Length || itemId.Length != price.Length)
            return;
        var id = itemId[indexItemBuy];
        var cost = price[indexItemBuy];
        Backend?.Send(c => c.PurchaseItemAsync(id, cost, VC), r =>
        {
            if (!r.IsSuccess)
            {
                LogError(r);
                PurchaseFailed?.Invoke();
                return;
            }
            if (VC == Coins)
                user.coin -= cost;
            else
                user.diamond -= cost;
            indexItemBuy++;
            if (indexItemBuy < itemId.Length)
            {
                BuyItem(itemId, price, VC);
                return;
            }
            GetUserInventory();
            PurchaseSucceeded?.Invoke();
            HomeManager.instan?.ShowCompletePanel("Success", VC == Coins ? 0 : 1);
        });
    }

    /// <summary>The ticket of the match under way, from "OpenMatch"; null before its answer and after its coins were asked for.</summary>
    public string? matchTicket;

    /// <summary>Opens the battle's match on the backend; its ticket is what the match's coins are paid against, once.</summary>
    public void OpenMatch(int gameMode)
    {
        matchTicket = null;
        Backend?.Send(c => c.OpenMatchAsync(gameMode), r =>
        {
            if (!r.IsSuccess)
            {
                LogError(r);
                return;
            }
            matchTicket = r.Value!.MatchTicket;
        });
    }

    public void AddCoinForMatch(int coinNumber)
    {
        if (Backend is not { } backend)
        {
            CoinEndGame.instan?.CreditRefused("Coins are paid only for matches played signed in");
            return;
        }
        // the ticket pays once: forgotten as it is sent, so nothing here can ask twice for the same match
        var ticket = matchTicket;
        matchTicket = null;
        backend.Send(c => c.AddCoinEndGameAsync(coinNumber, ticket), CoinsCredited);
    }

    // the backend's answer is the truth: it may have paid less than asked (its cap), and its balance is the one shown
    private void CoinsCredited(BackendResult<FunctionResult> r)
    {
        if (!r.IsSuccess)
        {
            LogError(r);
            CoinEndGame.instan?.CreditRefused(r.ErrorMessage ?? r.ErrorCode ?? "");
            return;
        }
        user.coin = r.Value!.Balance;
        CoinEndGame.instan?.ShowCoin(r.Value.Amount);
    }

    public void AddDiamondReward() => Backend?.Send(c => c.WatchedAdsEndGameAsync(), r =>
    {
        if (!r.IsSuccess)
        {
            LogError(r);
            return;
        }
        user.diamond += diamondPerAds;
        CoinEndGame.instan?.ShowRecievedDiamond();
    });

    public void AddDiamondRewardInHome() => Backend?.Send(c => c.WatchedAdsInHomeAsync(), r =>
    {
        if (!r.IsSuccess)
        {
            LogError(r);
            return;
        }
        user.diamond += diamondPerAdsInHome;
        HomeManager.instan?.ShowCompletePanel("Receive " + Decimal(diamondPerAdsInHome) + " diamonds", 1);
    });

    /// <summary>Asks the backend to draw a wheel prize; dropped within 2 s of the last spin or daily reward.</summary>
    public void RequestSpin()
    {
        var now = (float)World.Time.RealTimeSinceStartup;
        if (now - timeAddDiamond < 2)
            return;
        timeAddDiamond = now;
        Backend?.Send(c => c.LuckyRotateAsync(), r =>
        {
            if (!r.IsSuccess)
            {
                LogError(r);
                SpinRefused?.Invoke(r.ErrorCode ?? "");
                return;
            }
            if (r.Value!.MessageValue is { } prize)
                SpinDrawn?.Invoke(prize);
            else
                World.Log.Error("backend", "LuckyRotate answered without messageValue");
        });
    }

    /// <summary>Adds a wheel prize the server already credited to the local copy and shows it.</summary>
    public void AddSpinReWard(int amount, string currency)
    {
        switch (currency)
        {
            case Diamonds:
                user.diamond += amount;
                HomeManager.instan?.ShowCompletePanel("Receive " + Decimal(amount) + " diamonds", 1);
                break;
            case Coins:
                user.coin += amount;
                HomeManager.instan?.ShowCompletePanel("Receive " + Decimal(amount) + " coins", 0);
                break;
        }
    }

    /// <summary>Claims the daily diamonds; dropped within 5 s of the last spin or daily reward.</summary>
    public void AddDiamonDaily()
    {
        var now = (float)World.Time.RealTimeSinceStartup;
        if (now - timeAddDiamond < 5)
            return;
        timeAddDiamond = now;
        Backend?.Send(c => c.ClaimDailyRewardAsync(), r =>
        {
            if (r.ErrorCode == ErrorCodes.AlreadyClaimed)
            {
                // a second press the same day is no fault: the player is told when to come back
                HomeManager.instan?.ShowToast("Daily reward already claimed: come back tomorrow");
                return;
            }
            if (!r.IsSuccess)
            {
                LogError(r);
                return;
            }
            user.diamond = r.Value!.Balance;
            HomeManager.instan?.ShowCompletePanel("Daily reward " + Decimal(r.Value.Amount) + " diamonds", 3);
        });
    }

    public void SetCharacterLastUse(int id)
    {
        user.character_use = id;
        var data = new Dictionary<string, string?>
        {
            ["character_use"] = Decimal(id),
            ["helmet_last"] = user.helmet,
            ["misc_last"] = user.misc,
        };
        Backend?.Send(c => c.UpdateUserDataAsync(data), r =>
        {
            if (!r.IsSuccess)
                World.Log.Error("backend", "Got error setting user data Ancestor to Arthur " + r.ErrorCode + ": " + r.ErrorMessage);
        });
    }

    /// <summary>
    /// Flags an account whose diamonds are beyond what play can earn; the flag is never lowered here. The backend
    /// keeps the flag itself (it raises it as it credits diamonds and refuses it from a client), so this is the local copy.
    /// </summary>
    public void CheckBan()
    {
        if (user.diamond > 100000)
            SetBan(11);
        else if (user.diamond > 15000)
            SetBan(5);
    }

    public void SetBan(int baned) => user.ban = Math.Max(user.ban, baned);
}
