using System.Globalization;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Content;
using Fireteam.Game.Shop;

namespace Fireteam.Game.Match;

/// <summary>
/// The end-of-match reward on the result board: works out the local player's coins, has the backend credit them,
/// counts them up on the coin panel and offers a rewarded video for diamonds. Collecting leads out of the match.
/// Runs once per match, on every device for its own player.
/// </summary>
public sealed class CoinEndGame : Component
{
    public static CoinEndGame? instan => World.CurrentOrNull?.Singletons.Get<CoinEndGame>();

    /// <summary>Seconds after the match's end at which the reward starts.</summary>
    public const float StartDelaySeconds = 2;

    public Label txtCoin = new("CoinAmount", "0") { FontSize = 56, Color = CurrencyColors.Coin, Size = new(150, 70), Alignment = TextAlignment.Left };
    public float coinRecevie;
    public Panel coinPanel = new("CoinPanel") { Size = new(700, 96), Color = new Color(16, 22, 36, 245), BorderColor = new Color(255, 206, 64, 120), BorderWidth = 2 };
    public Panel confirmWatchAdsPanel = UiTheme.Panel("ConfirmWatchAdsPanel", 560, 260);
    public Panel FallAdsPanel = UiTheme.Panel("FallAdsPanel", 520, 240);
    public Panel RecievedDiamondPanel = UiTheme.Panel("RecievedDiamondPanel", 520, 260);
    public Button btnWatchAdsReward = UiTheme.Button("WatchAdsReward", "", ButtonKind.Secondary, 250);
    public Label txtConfirmWatchAds = new("ConfirmWatchAdsText", "") { FontSize = UiTheme.BodySize, Size = new(520, 40) };
    public Label txtRecievedDiamond = new("RecievedDiamondText", "") { FontSize = UiTheme.HeadingSize, Color = CurrencyColors.Diamond, Size = new(480, 44) };
    public Label txtBtnWatchAdsReward = null!;

    /// <summary>Why this match paid no coins, on the result board where the coin panel would be.</summary>
    public Label txtCreditRefusal = new("CreditRefusal", "") { FontSize = UiTheme.BodySize, Color = UiTheme.Warning, Size = new(700, 40), Visible = false };

    /// <summary>Coins the backend confirmed for this match; null until it answered.</summary>
    public int? credited;

    private bool active;
    private AudioSource? audioSource;

    private GameManagerAll Global => World.Singletons.Get<GameManagerAll>() ?? throw new InvalidOperationException("The reward needs the global state (GameManagerAll).");

    protected override void OnCreated()
    {
        if (World.Singletons.Get<CoinEndGame>() is { } older && older != this)
            older.GameObject.Destroy();
        World.Singletons.Replace(this);
        audioSource = GameObject.AddComponent<AudioSource>();
        txtBtnWatchAdsReward = btnWatchAdsReward.Label;
        BuildPanels();
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    protected override void OnStarted()
    {
        var d = Global.diamondPerAds.ToString(CultureInfo.InvariantCulture);
        txtBtnWatchAdsReward.Text = "Watch Video and get " + d + " diamonds";
        txtConfirmWatchAds.Text = "Watch a Video and get " + d + " diamonds?";
        txtRecievedDiamond.Text = "Take " + d + " diamonds";
        Global.OpenMatch(ArenaManager.instan?.gameMode ?? Core.GameModes.Competitive);
        // the result board starts the reward at the end of its sequence; without a board, the same 2 s after the end
        if (Ui.GUIController.instan is { } hud)
        {
            hud.CoinEndGameRequested += CoinEndGameActive;
            hud.InterstitialRequested += () => AdvertManager.instan?.PlayInterAd();
            hud.coinEndGameSlot.Add(coinPanel).At(0.5f, 0.5f);
            hud.coinEndGameSlot.Add(txtCreditRefusal).At(0.5f, 0.5f);
        }
        else
        {
            canvas.Add(coinPanel).At(0.5f, 0.6f);
            canvas.Add(txtCreditRefusal).At(0.5f, 0.6f);
            if (ArenaManager.instan is { } arena)
                arena.MatchEnded += () => StartSequence(StartAfterResult());
        }
    }

    private IEnumerator<Wait> StartAfterResult()
    {
        yield return Wait.Seconds(StartDelaySeconds);
        CoinEndGameActive();
    }

    /// <summary>Works out the coins and asks the backend to credit them; once per match.</summary>
    public void CoinEndGameActive()
    {
        if (active)
            return;
        active = true;
        var global = Global;
        if (global.user.ban > 0 || global.QC == 1)
            AdvertManager.instan?.PlayInterAd();
        var arena = ArenaManager.instan;
        float ByScore() => MatchProperties.instance?.GetPlayerCharacter(arena?.playerCharacter?.playerID ?? -1) ?? 50;
        coinRecevie = arena?.referee?.MatchCoins(ByScore) ?? ByScore();
        StartSequence(Credit(arena?.Rules.CoinCreditDelay ?? 1));
    }

    private IEnumerator<Wait> Credit(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Global.AddCoinForMatch((int)coinRecevie);
    }

    /// <summary>The backend credited <paramref name="amount"/> coins (its cap may make it less than earned): the panel opens and counts up to them.</summary>
    public void ShowCoin(int amount)
    {
        credited = amount;
        txtCreditRefusal.Visible = false;
        coinPanel.Visible = true;
        coinPanel.BringToFront();
        btnWatchAdsReward.Visible = Global.QC != 0;
        StartSequence(CountUp());
    }

    private IEnumerator<Wait> CountUp()
    {
        var current = int.TryParse(txtCoin.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var target = credited ?? 0;
        var step = Math.Max(1, (target - current) / 10);
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            if (current >= target)
            {
                txtCoin.Text = target.ToString(CultureInfo.InvariantCulture);
                yield break;
            }
            current += step;
            txtCoin.Text = current.ToString(CultureInfo.InvariantCulture);
            audioSource?.PlayOneShot(SoundBank.Coin, 0.5f);
        }
    }

    /// <summary>Why the backend refused the coin credit, or null.</summary>
    public string? creditRefusal;

    /// <summary>
    /// The backend refused the credit: no coins and no coin panel, but the way home opens, so a refused credit
    /// never leaves the player on the result board.
    /// </summary>
    public void CreditRefused(string reason)
    {
        creditRefusal = reason;
        txtCreditRefusal.Text = reason;
        txtCreditRefusal.Visible = true;
        txtCreditRefusal.BringToFront();
        ArenaManager.instan?.SetupButton();
    }

    /// <summary>The coin panel's button: close it and lead out of the match.</summary>
    public void GetCoin()
    {
        coinPanel.Visible = false;
        ArenaManager.instan?.SetupButton();
    }

    public void ShowWatchAdsConfirm() => confirmWatchAdsPanel.Visible = true;

    public void CancelWardAds() => confirmWatchAdsPanel.Visible = false;

    public void WatchAdsReward()
    {
        confirmWatchAdsPanel.Visible = false;
        btnWatchAdsReward.Visible = false;
        AdvertManager.instan?.PlayRewardedVideoAd();
    }

    /// <summary>No video was ready: the button comes back with the notice.</summary>
    public void ShowAdsUnavailable()
    {
        btnWatchAdsReward.Visible = true;
        FallAdsPanel.Visible = true;
    }

    /// <summary>The video's diamonds were credited.</summary>
    public void ShowRecievedDiamond() => RecievedDiamondPanel.Visible = true;

    public void OkAdsUnVailble() => FallAdsPanel.Visible = false;

    public void RecievedAds() => RecievedDiamondPanel.Visible = false;

    private Canvas canvas = null!;

    private void BuildPanels()
    {
        canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 50;
        coinPanel.Visible = false;
        coinPanel.Add(new Image("CoinIcon") { Size = new(60, 60), Round = true, Color = CurrencyColors.Coin }).At(0, 0.5f, 20, 0);
        coinPanel.Add(new Image("CoinIconInner") { Size = new(38, 38), Round = true, Color = new Color(230, 170, 30) }).At(0, 0.5f, 31, 0);
        coinPanel.Add(new Label("CoinPlus", "+") { FontSize = 44, Color = CurrencyColors.Coin, Size = new(30, 60) }).At(0, 0.5f, 88, -2);
        coinPanel.Add(txtCoin).At(0, 0.5f, 116, -8);
        coinPanel.Add(new Label("CoinUnit", "COINS") { FontSize = 16, Color = UiTheme.TextMuted, Size = new(100, 20), Alignment = TextAlignment.Left }).At(0, 0.5f, 120, 28);
        coinPanel.Add(btnWatchAdsReward).At(1, 0.5f, -196, 0);
        btnWatchAdsReward.Size = new(250, 60);
        btnWatchAdsReward.Label.FontSize = 15;
        btnWatchAdsReward.Clicked += ShowWatchAdsConfirm;
        var collect = coinPanel.Add(UiTheme.Button("GetCoin", "COLLECT", ButtonKind.Success, 160));
        collect.Size = new(160, 60);
        collect.At(1, 0.5f, -18, 0);
        collect.Clicked += GetCoin;

        Modal(canvas, confirmWatchAdsPanel, txtConfirmWatchAds, ("YesWatchAdsReward", "WATCH", WatchAdsReward), ("CancelWatchAds", "CANCEL", CancelWardAds));
        Modal(canvas, FallAdsPanel, new Label("FallAdsText", "No video is available right now.") { FontSize = UiTheme.BodySize, Size = new(480, 40) }, ("OkFallAds", "OK", OkAdsUnVailble));
        Modal(canvas, RecievedDiamondPanel, txtRecievedDiamond, ("RecievedAds", "TAKE", RecievedAds));
    }

    private static void Modal(Canvas canvas, Panel panel, Label text, params (string Name, string Text, Action Click)[] buttons)
    {
        panel.Modal = true;
        panel.Visible = false;
        canvas.Add(panel).At(0.5f, 0.5f);
        panel.Add(text).At(0.5f, 0, 0, 60);
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = panel.Add(UiTheme.Button(buttons[i].Name, buttons[i].Text, i == 0 ? ButtonKind.Primary : ButtonKind.Quiet, 200));
            b.At(0.5f, 1, buttons.Length == 1 ? 0 : (i == 0 ? -110 : 110), -30);
            b.Clicked += buttons[i].Click;
        }
    }
}
