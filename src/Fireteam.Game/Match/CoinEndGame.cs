using System.Globalization;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Core;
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

    public Label txtCoin = new("CoinAmount", "0") { FontSize = 110, Color = UiTheme.Coin, Size = new(420, 130) };
    public float coinRecevie;
    public Panel coinPanel = UiTheme.Overlay("CoinPanel");
    public Panel confirmWatchAdsPanel = UiTheme.Panel("ConfirmWatchAdsPanel", 560, 260);
    public Panel FallAdsPanel = UiTheme.Panel("FallAdsPanel", 520, 240);
    public Panel RecievedDiamondPanel = UiTheme.Panel("RecievedDiamondPanel", 520, 260);
    public Button btnWatchAdsReward = UiTheme.Button("WatchAdsReward", "", ButtonKind.Secondary, 420);
    public Label txtConfirmWatchAds = new("ConfirmWatchAdsText", "") { FontSize = UiTheme.BodySize, Size = new(520, 40) };
    public Label txtRecievedDiamond = new("RecievedDiamondText", "") { FontSize = UiTheme.HeadingSize, Color = UiTheme.Diamond, Size = new(480, 44) };
    public Label txtBtnWatchAdsReward = null!;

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
        if (ArenaManager.instan is { } arena)
            arena.MatchEnded += () => StartSequence(StartAfterResult());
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
        var mode = arena?.gameMode ?? GameModes.Competitive;
        if (mode == GameModes.Mole)
            coinRecevie = arena?.referee != null && arena.referee.teamWin == arena.playerTeam ? 400 : 200;
        else
            coinRecevie = MatchProperties.instance?.GetPlayerCharacter(arena?.playerCharacter?.playerID ?? -1) ?? 50;
        StartSequence(Credit(mode == GameModes.Mole ? 5 : 1));
    }

    private IEnumerator<Wait> Credit(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Global.AddCoinForMatch((int)coinRecevie);
    }

    /// <summary>The backend credited the coins: the panel opens and counts up to them.</summary>
    public void ShowCoin()
    {
        credited = (int)coinRecevie;
        coinPanel.Visible = true;
        coinPanel.BringToFront();
        btnWatchAdsReward.Visible = Global.QC != 0;
        StartSequence(CountUp());
    }

    private IEnumerator<Wait> CountUp()
    {
        var current = int.TryParse(txtCoin.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var target = (int)coinRecevie;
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

    private void BuildPanels()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 50;
        canvas.Add(coinPanel);
        coinPanel.Visible = false;
        var card = coinPanel.Add(UiTheme.Panel("CoinCard", 620, 480));
        card.Color = new Color(16, 22, 36, 250);
        card.At(0.5f, 0.5f);
        card.Add(new Label("CoinTitle", "MATCH REWARD") { FontSize = UiTheme.TitleSize, Color = UiTheme.Accent, Size = new(560, 56) }).At(0.5f, 0, 0, 30);
        card.Add(new Image("CoinIcon") { Size = new(96, 96), Round = true, Color = UiTheme.Coin }).At(0.5f, 0, -170, 130);
        card.Add(new Image("CoinIconInner") { Size = new(60, 60), Round = true, Color = new Color(230, 170, 30) }).At(0.5f, 0, -170, 148);
        card.Add(txtCoin).At(0.5f, 0, 50, 112);
        card.Add(new Label("CoinUnit", "COINS") { FontSize = UiTheme.BodySize, Color = UiTheme.TextMuted, Size = new(200, 30) }).At(0.5f, 0, 50, 240);
        card.Add(btnWatchAdsReward).At(0.5f, 1, 0, -120);
        btnWatchAdsReward.Label.FontSize = UiTheme.SmallSize + 2;
        btnWatchAdsReward.Clicked += ShowWatchAdsConfirm;
        var collect = card.Add(UiTheme.Button("GetCoin", "COLLECT", ButtonKind.Success, 420));
        collect.At(0.5f, 1, 0, -36);
        collect.Clicked += GetCoin;

        Modal(canvas, confirmWatchAdsPanel, txtConfirmWatchAds, ("WatchAds", "WATCH", WatchAdsReward), ("CancelWatchAds", "CANCEL", CancelWardAds));
        Modal(canvas, FallAdsPanel, new Label("FallAdsText", "No video is available right now.") { FontSize = UiTheme.BodySize, Size = new(480, 40) }, ("OkFallAds", "OK", OkAdsUnVailble));
        Modal(canvas, RecievedDiamondPanel, txtRecievedDiamond, ("RecievedAds", "TAKE", RecievedAds));
    }

    private static void Modal(Canvas canvas, Panel panel, Label text, params (string Name, string Text, Action Click)[] buttons)
    {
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
