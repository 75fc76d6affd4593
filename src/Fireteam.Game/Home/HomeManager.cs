/*
 * Holds the home screen's state and carries it from start to shutdown. OnCreated takes over the
 * singleton slot and builds the panels; OnStarted then fills the labels from the global user,
 * shows the hero in use and decides which offers appear; OnFrame moves the turntable. Show swaps
 * the hero model and ends in Dance, which shares lastDanceID and the music with checkEndDance so
 * that the home theme returns after the one dance that has its own sound. The balance counters
 * only animate labels toward amounts already stored in the user.
 */
using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Shop;

using Fireteam.Game.Ui.Settings;

namespace Fireteam.Game.Home;

/// <summary>
/// Drives the home scene: name and balances, the hero turntable with its dances, settings, the reward panel and
/// its counters, the game modes and quick play, the offers and the adverts of flagged accounts. Game thread only.
/// </summary>
public sealed partial class HomeManager : Component
{
    public static HomeManager? instan => World.CurrentOrNull?.Singletons.Get<HomeManager>();

    public Transform? heroPos;
    public Transform? openShopHeroPos;
    public CharacterStat? characterStatShow;
    public Label txtName = new("PlayerName", "") { FontSize = 30, Alignment = TextAlignment.Left };
    public Label txtCoin = new("CoinBalance", "0") { FontSize = 26, Alignment = TextAlignment.Left };
    public Label txtDiamond = new("DiamondBalance", "0") { FontSize = 26, Alignment = TextAlignment.Left };
    public Panel settingPanel = UiTheme.Panel("SettingPanel", Ui.Settings.SettingsScreen.Width, Ui.Settings.SettingsScreen.Height);
    public Widget beginPanel = new("BeginPanel") { Stretch = 0 };
    public Panel completePanel = UiTheme.Panel("CompletePanel", 520, 280);
    public Button removeAdsBtn = UiTheme.Button("RemoveAds", "NO ADS", ButtonKind.Quiet, 150);
    public Panel matchingPanel = UiTheme.Overlay("MatchingPanel");
    public Panel confirmWatchPanel = UiTheme.Panel("ConfirmWatchPanel", 560, 280);
    public Panel limitAdsPanel = UiTheme.Panel("LimitAdsPanel", 520, 260);
    public Panel gameModes = UiTheme.Panel("GameModes", 880, 470);
    private SettingsScreen settings = null!;

    /// <summary>The settings screen of the home.</summary>
    public SettingsScreen Settings => settings;
    public string SETTINGKEY = "GraphicSetting";

    /// <summary>Says why a first start chose a low level: this computer draws without a graphics card.</summary>
    private readonly Label softwareRendererHint = new("SoftwareRendererHint", "No graphics card in use: LOW keeps a fight smooth here") { FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted, Size = new(560, 30), Visible = false };
    public Quaternion defaulHeroPosRorarion = Quaternion.Identity;
    public Vector3 defaultHeroPosPosition;
    public Label txtCompleteTitle = new("CompleteTitle", "") { FontSize = 36 };
    public Label txtTimeMatching = new("MatchingTime", "0") { FontSize = 96, Color = UiTheme.Accent };
    public Label txtGameMode = new("MatchingMode", "") { FontSize = 30 };
    public Label txtConfirmWatch = new("ConfirmWatchText", "") { FontSize = UiTheme.BodySize, Size = new(500, 40) };
    public int caseOkComplete;
    public int gameMode;
    public int timeMatching;
    /// <summary>
    /// Seconds that must be exceeded before the master loads the match: 4 to 10 for quick play, 1
    /// otherwise. The test is timeMatching &gt; maxTimeMatching, so a value of 4 fires on the fifth
    /// second.
    /// </summary>
    public int maxTimeMatching;
    public bool matching;
    public AudioSource? audioSource;
    public AudioClip?[] characterIntros = Array.Empty<AudioClip?>();
    public float speedMoveHeroPos = 6;
    public float speedRotateHero = 240;
    public Animator? animatorCharacterShow;

    public static readonly string[] gameModesName =
    {
        "Competitive", "Capture The Flag\n(Turbine)", "Siege", "Payload", "Spy Mole", "Capture The Flag\n(Twinkeep)",
    };

    public Panel selectionPanel = UiTheme.Panel("SelectionPanel", 300, 470);
    public Panel noInternetPanel = UiTheme.Panel("NoInternetPanel", 520, 280);
    public int heroShowIndex;
    public Label txtVersion = new("Version", "") { FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted };
    public Panel QCPanel = UiTheme.Panel("QCPanel", 600, 360);
    public Panel invitePanel = UiTheme.Panel("InvitePanel", 560, 300);
    public Panel giveTauntPanel = UiTheme.Panel("GiveTauntPanel", 560, 300);
    public string[] allAvtClasses = HeroRoster.Classes.Select(c => "Avatars/" + c.Name).ToArray();
    public AudioClip? danceSpecialClip;
    public Button videoButton = UiTheme.Button("VideoButton", "FREE DIAMONDS", ButtonKind.Secondary, 250);

    /// <summary>The "+" beside the diamonds: the same video offer, shown wherever a video can play.</summary>
    public Button moreDiamondsButton = UiTheme.Button("MoreDiamonds", "+", ButtonKind.Secondary, 44);
    public AdvertManager? advertManager;
    public Label textBan = new("TextBan", "Your account is under review: adverts are shown more often.") { FontSize = UiTheme.SmallSize, Color = UiTheme.Danger, Size = new(700, 30) };
    /// <summary>
    /// The value 6 marks the one dance that holds the music, so Dance and checkEndDance look here
    /// to decide whether the theme has to resume.
    /// </summary>
    public int lastDanceID;
    /// <summary>
    /// Set once the master has asked for the match scene: it keeps the wait from asking again every
    /// second and makes _CancelBattle do nothing.
    /// </summary>
    public bool loaded;

    /// <summary>The shop's hero-classes panel is open (the shop sets this; <see cref="_Home"/> closes it).</summary>
    public bool shopHeroPanelOpen;

    /// <summary>The networking service as the home screen sees it; offline by default.</summary>
    public HomeNetwork Network { get; set; } = new();

    private readonly Dictionary<Label, Sequence> counters = new();
    private Vector3? turntableTarget;
    private Quaternion turntableTargetRotation = Quaternion.Identity;

    private GameManagerAll Global => World.Singletons.Get<GameManagerAll>() ?? throw new InvalidOperationException("The home scene needs the global state (GameManagerAll).");

    /// <summary>
    /// An older manager's object is destroyed before this one takes its slot, so that one home
    /// answers as instan. The panels are built here because OnStarted and OnFrame already use them.
    /// </summary>
    protected override void OnCreated()
    {
        if (World.Singletons.Get<HomeManager>() is { } older && older != this)
            older.GameObject.Destroy();
        World.Singletons.Replace(this);
        audioSource = GameObject.AddComponent<AudioSource>();
        music = MusicPlayer.Create(Transform);
        characterIntros = new AudioClip?[] { SoundBank.UiClick };
        BuildPanels();
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    protected override void OnStarted()
    {
        var global = Global;
        var user = global.user;
        selectionPanel.Visible = true;
        txtName.Text = user.username;
        txtCoin.Text = Decimal(user.coin);
        txtDiamond.Text = Decimal(user.diamond);
        removeAdsBtn.Visible = false;
        Show(user.character_use);
        if (!World.Preferences.HasKey(SETTINGKEY))
            World.Preferences.SetInt(SETTINGKEY, World.RenderSettings.DefaultQualityLevel);
        // a level asked for on the command line or already applied from the settings stands
        if (World.RenderSettings.QualityFromDefault)
        {
            World.RenderSettings.QualityLevel = World.Preferences.GetInt(SETTINGKEY, World.RenderSettings.DefaultQualityLevel);
            World.RenderSettings.QualityFromDefault = false;
        }
        PlayerSettings.ApplyStored(World);
        if (heroPos != null)
        {
            defaulHeroPosRorarion = heroPos.LocalRotation;
            defaultHeroPosPosition = heroPos.LocalPosition;
        }
        txtVersion.Text = "ver " + GameManagerAll.version;
        // The promotion shows once for as long as the global state lives. When it does, the
        // free-taunt check is left to its buttons, so the two panels do not open over each other;
        // on later visits the check runs right away.
        if (global.showedPanelQC)
        {
            QCPanel.Visible = false;
            CheckGiveTaunt();
        }
        else
        {
            QCPanel.Visible = true;
            global.showedPanelQC = true;
        }
        advertManager ??= AdvertManager.instan;
        // With QC at 0 the advert manager is disabled, both video buttons are hidden and the early
        // return skips the adverts for flagged accounts. The team reset therefore stands on both
        // paths.
        if (global.QC == 0)
        {
            if (advertManager != null)
                advertManager.Enabled = false;
            videoButton.Visible = false;
            moreDiamondsButton.Visible = false;
            user.team = Core.Teams.Any;
            return;
        }
        videoButton.Visible = global.QC is 1 or 2;
        moreDiamondsButton.Visible = advertManager != null;
        if (advertManager != null)
            advertManager.Enabled = true;
        // From 4 up the account gets the notice and an advert after 3 seconds; above 10,
        // FlaggedAccountAdverts asks for a second one 2 seconds later.
        if (user.ban > 3)
        {
            StartSequence(FlaggedAccountAdverts());
            textBan.Visible = true;
        }
        user.team = Core.Teams.Any;
    }

    protected override void OnFrame()
    {
        settings.ReadKeys();
        if (turntableTarget is not { } target || heroPos is null)
            return;
        var dt = World.Time.DeltaTime;
        var pos = heroPos.LocalPosition;
        var to = target - pos;
        var step = speedMoveHeroPos * dt;
        // At speed 6 and a frame of 1/60 s the step is 0.1. A remainder no longer than the step
        // snaps to the target, which also keeps a zero vector away from Normalize, where it would
        // give NaN.
        heroPos.LocalPosition = to.Length() <= step ? target : pos + Vector3.Normalize(to) * step;
        heroPos.LocalRotation = RotateTowards(heroPos.LocalRotation, turntableTargetRotation, speedRotateHero * dt);
        if (Vector3.Distance(heroPos.LocalPosition, target) < 0.1f)
            turntableTarget = null;
    }

    /// <summary>
    /// Turns by at most maxDegrees, the shorter way round. A quaternion and its negative are the
    /// same rotation, hence the absolute dot; the clamp keeps a rounding error above 1 from making
    /// Acos return NaN. A gap of 90 degrees has a dot of about 0.707, so a limit of 4 gives a Slerp
    /// factor of 4 / 90, about 0.044. A tiny angle returns the goal and avoids dividing by almost
    /// zero.
    /// </summary>
    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0, 1);
        var angle = 2 * MathF.Acos(dot) * 180 / MathF.PI;
        return angle <= maxDegrees || angle < 1e-3f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    private IEnumerator<Wait> FlaggedAccountAdverts()
    {
        yield return Wait.Seconds(3);
        advertManager?.PlayInterAd();
        if (Global.user.ban > 10)
        {
            yield return Wait.Seconds(2);
            advertManager?.PlayInterAd();
        }
    }

    /// <summary>Puts hero <paramref name="heroID"/> on the turntable and starts a random dance.</summary>
    public void Show(int heroID)
    {
        beginPanel.Visible = false;
        if (heroPos is null || heroID < 0 || heroID >= HeroRoster.Classes.Count)
            return;
        if (Network.HasLocalPlayer)
            HeroChanged?.Invoke(heroID);
        // Fewer than two children under heroPos is taken to mean that no hero stands there yet, so
        // the theme starts and nothing is removed. Otherwise the old model goes before the new one
        // is added.
        if (heroPos.ChildCount < 2)
            PlayMusic();
        else if (characterStatShow != null)
            characterStatShow.GameObject.Destroy();
        heroShowIndex = heroID;
        if (characterIntros.Length > 0)
            audioSource?.PlayOneShot(characterIntros[0]);
        var model = World.Resources.Instantiate("Characters/General/" + HeroRoster.Classes[heroID].Name, heroPos.Position, heroPos.WorldRotation, heroPos);
        if (model is null)
            return;
        ShowModel.Strip(model);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        characterStatShow = model.GetComponent<CharacterStat>();
        animatorCharacterShow = model.GetComponentInChildren<Animator>();
        dancer = model.GetComponent<HeroDance>() ?? model.AddComponent<HeroDance>();
        dancer.Ended += checkEndDance;
        UpdateSelection();
        Dance(World.Random.RangeInclusive(0, 6));
    }

    /// <summary>The shown hero changed while the device has a network player: the room layer announces it.</summary>
    public event Action<int>? HeroChanged;

    private HeroDance? dancer;

    /// <summary>
    /// ResetHeroPosShow comes first because the previous dance ran with root motion and may have
    /// carried the model off centre; it also shows the weapon, so hiding it has to follow. The
    /// music resumes while lastDanceID still names the old dance, and a new dance 6 then holds it
    /// again.
    /// </summary>
    public void Dance(int danceId)
    {
        ResetHeroPosShow();
        if (lastDanceID == 6)
            PlayMusic();
        if (animatorCharacterShow != null)
        {
            animatorCharacterShow.ApplyRootMotion = true;
            animatorCharacterShow.SetBool("Dancing", true);
            animatorCharacterShow.SetInteger("DanceId", danceId);
            animatorCharacterShow.SetTrigger("Dance");
        }
        ShowWeapon(false);
        dancer?.Play(danceId);
        lastDanceID = danceId;
        if (danceId == 6)
        {
            audioSource?.Stop();
            music?.Hold(true);
            audioSource?.PlayOneShot(danceSpecialClip);
        }
    }

    /// <summary>
    /// Only dance 6 silences the theme, so the end of another dance leaves the music alone.
    /// </summary>
    public void checkEndDance()
    {
        if (lastDanceID == 6)
            PlayMusic();
    }

    public void ResetHeroPosShow()
    {
        if (characterStatShow is null)
            return;
        if (animatorCharacterShow != null)
            animatorCharacterShow.ApplyRootMotion = false;
        characterStatShow.Transform.LocalPosition = Vector3.Zero;
        characterStatShow.Transform.LocalRotation = Quaternion.Identity;
        ShowWeapon(true);
    }

    // the stat names one part of the weapon; its siblings on the same mount are the rest of it
    private void ShowWeapon(bool on)
    {
        if (characterStatShow?.weapon is not { } weapon)
            return;
        var mount = weapon.Transform.Parent;
        if (mount is null)
        {
            weapon.SetActive(on);
            return;
        }
        foreach (var part in mount.Children)
            part.GameObject.SetActive(on);
    }

    /// <summary>The home theme's level before the music volume: nothing else plays here but clicks and the dances.</summary>
    public const float MusicLevel = 0.45f;

    private MusicPlayer? music;

    private void PlayMusic()
    {
        if (music is null)
            return;
        music.Hold(false);
        music.Play(MusicBank.Home, MusicLevel);
    }

    /// <summary>Opens the reward panel; confirming it runs what <paramref name="caseComplete"/> names.</summary>
    public void ShowCompletePanel(string title, int caseComplete)
    {
        txtCompleteTitle.Text = title;
        caseOkComplete = caseComplete;
        completePanel.Visible = true;
        completePanel.BringToFront();
    }

    /// <summary>
    /// Case 0 counts the coins up, 1 and 3 the diamonds, and 2 hides the button for removing
    /// adverts; another number just closes the panel. The user's balance must already be changed,
    /// since the counters only bring the label up to it.
    /// </summary>
    public void _OkComplete()
    {
        switch (caseOkComplete)
        {
            case 0: AddCoinHome(); break;
            case 1: AddDiamond(); break;
            case 2: removeAdsBtn.Visible = false; break;
            case 3: AddDiamond(); break;
        }
        completePanel.Visible = false;
    }

    public void AddCoinHome() => Count(txtCoin, () => Global.user.coin, up: true);

    public void AddDiamond() => Count(txtDiamond, () => Global.user.diamond, up: true);

    public void SubCoin() => Count(txtCoin, () => Global.user.coin, up: false);

    public void SubDiamond() => Count(txtDiamond, () => Global.user.diamond, up: false);

    /// <summary>
    /// Stops the count still running on this label, as two at once would overwrite each other's
    /// text. The new one starts from the number the label shows at that moment.
    /// </summary>
    private void Count(Label text, Func<int> balance, bool up)
    {
        if (counters.TryGetValue(text, out var running))
            StopSequence(running);
        counters[text] = StartSequence(CountSteps(text, balance, up));
    }

    /// <summary>
    /// From 100 to 250 the step is 150 / 20 = 7: after 21 ticks the label shows 247, and the 22nd
    /// would reach 254, so the balance is written instead, after about 2.2 s. It is read afresh
    /// there, so a change made during the count still shows. A label that holds no number counts
    /// from 0.
    /// </summary>
    private IEnumerator<Wait> CountSteps(Label text, Func<int> balance, bool up)
    {
        var shown = int.TryParse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var target = balance();
        var step = CounterStep(shown, target, up);
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            shown += up ? step : -step;
            if (up ? shown >= target : shown <= target)
            {
                text.Text = Decimal(balance());
                yield break;
            }
            text.Text = Decimal(shown);
        }
    }

    /// <summary>The counter's step: a twentieth of the gap counting up (a fifteenth down) when at least that many, else 1.</summary>
    public static int CounterStep(int shown, int target, bool up)
    {
        // The division rounds down, so counting up takes at most 39 ticks: a gap of 39 still moves
        // by 1, while 40 moves by 2 and needs 20.
        var gap = Math.Abs(target - shown);
        var parts = up ? 20 : 15;
        return gap >= parts ? gap / parts : 1;
    }

    /// <summary>
    /// Only sets the goal; OnFrame does the moving, and a call during a move replaces its target.
    /// The marker's local pose becomes heroPos's local pose, so the two line up only in the same
    /// parent space.
    /// </summary>
    public void OpenShopMove()
    {
        if (openShopHeroPos is null)
            return;
        turntableTarget = openShopHeroPos.LocalPosition;
        turntableTargetRotation = openShopHeroPos.LocalRotation;
    }

    /// <summary>
    /// Returns to the pose that OnStarted recorded from heroPos.
    /// </summary>
    public void CLoseSopMove()
    {
        turntableTarget = defaultHeroPosPosition;
        turntableTargetRotation = defaulHeroPosRorarion;
    }

    /// <summary>
    /// Plain digits without group separators, because CountSteps parses the label's text back: a
    /// text such as 1,234 would fail there and count from 0.
    /// </summary>
    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
