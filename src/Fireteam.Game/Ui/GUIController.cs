using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Cameras;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Ui.Board;
using Fireteam.Game.Ui.Hud;
using Fireteam.Game.Ui.Layout;
using Fireteam.Game.Ui.Settings;
using EngineCamera = Fireteam.Engine.Rendering.Camera;
using Fireteam.Game.Core;

namespace Fireteam.Game.Ui;

/// <summary>
/// The match HUD's front: the fields and operations the match, the heroes and the modes use, on a canvas of its own
/// object. The work is done by its parts: the in-match HUD (<see cref="MatchHud"/>, with <see cref="HudInput"/>),
/// the scoreboard and result board (<see cref="MatchBoard"/>), the settings (<see cref="SettingsPanel"/>) and the
/// layout editor (<see cref="LayoutEditor"/>). It drives only the local hero, through <see cref="Commands"/>;
/// touches, mouse, keys and pad all end in the same commands. Game thread only.
/// </summary>
public sealed class GUIController : Component
{
    public static GUIController? instan => World.CurrentOrNull?.Singletons.Get<GUIController>();

    public const string SETTINGKEY = "GraphicSetting";
    public const string DRAGSETTING = "DragSetting";
    public const string MUSIC = "Music";

    /// <summary>The local hero; null until the driver binds it.</summary>
    public Character? character;

    /// <summary>Touch play (stick and buttons on screen) when true; mouse-look play with keys when false.</summary>
    public bool isMobile = true;

    public Label txtTime = null!;
    public Joystick moveJoystick = null!;

    /// <summary>The stick's rest place (anchored offset); the layout editor moves it.</summary>
    public Vector2 moveRestPosition;

    /// <summary>False while the layout editor moves the stick: it gives no walk input then.</summary>
    public bool moveJoystickEnabled = true;

    public Widget endGamePanel = null!;
    public Button goHomeButton = null!;
    public Widget settingPanel = null!;
    public Label[] txtPlayerName = new Label[10], txtKills = new Label[10], txtDamage = new Label[10], txtDeaths = new Label[10], txtScoreParts = new Label[10];

    /// <summary>Class badge and portrait of each top-bar slot; slots 0–4 team 0, 5–9 team 1.</summary>
    public Widget[] heroClasses = new Widget[10];
    public Widget[] heroAvatasInMatch = new Widget[10];

    public Label txtTimeRespawn = null!, txtKilled = null!, txtTimeUltimate = null!;
    public Widget hideUltimateButton = null!;
    public Widget dancePanel = null!;

    /// <summary>Shown while the hero is in third person.</summary>
    public Widget blockPanel = null!;

    /// <summary>Result banner per team and its colour.</summary>
    public Panel[] playerResult = new Panel[2];
    public Color[] plaerResultColor = new Color[2];

    /// <summary>Per slot the "dead" cover over the portrait and the respawn seconds on it.</summary>
    public Widget[] hideAvatas = new Widget[10];
    public Label[] txtTimeLeftPlayers = new Label[10];

    /// <summary>Sprite names the driver hands over (ability icon, portraits); drawn from shapes until pictures exist.</summary>
    public string ultimateIcon = "";
    public string avt = "";
    public string avtInEndGamePanel = "";

    public Label[] txtTeamScore = new Label[2];
    public Label txtResult = null!, txtHint = null!;
    public int[] scores = new int[2];

    /// <summary>Container of the dance buttons.</summary>
    public Widget danceButtons = null!;

    public RoateCharacterDrag roateCharacter = null!;

    /// <summary>Look sensitivity, from "DragSetting".</summary>
    public float rotateSpeed;
    public Label musicStatus = null!;
    public string[] musicStatusTexts = { "OFF", "ON" };
    public bool offMusic;

    /// <summary>Look area of the third-person view; the driver shows it.</summary>
    public Widget roateTPS = null!;
    public Label txtVersion = null!;

    /// <summary>The two weapon-switch buttons.</summary>
    public Button[] weaponIcons = new Button[2];
    public Widget sniperScopeBtn = null!, sniperScope = null!;
    public EngineCamera? FPSCam;
    public float fieldOfView;
    public bool scoping;
    public List<int> indexAvtUsed = new();
    public Label txtPing = null!;
    public Button wathcAdsDonate = null!;
    public CustomControl[] customControls = Array.Empty<CustomControl>();
    public Widget customControlPanel = null!;
    public Label txtHealth = null!;
    public Image bgrHealth = null!;
    public FunctionPanelController functionPanel = null!;

    /// <summary>The music setting being edited: 0 off, 1 on.</summary>
    public int curr;
    public Widget disConnectPanel = null!;

    public Widget loadingPanel = null!;
    public Widget confirmQuitGamePanel = null!;
    public Button ultimate = null!;

    /// <summary>Where the coin reward panel of the result board goes (it adds its widgets here).</summary>
    public Widget coinEndGameSlot = null!;

    /// <summary>Raised at the result sequence's last step: the coin reward starts counting.</summary>
    public event Action? CoinEndGameRequested;

    /// <summary>Raised when the advert button is pressed; the advert service plays its interstitial.</summary>
    public event Action? InterstitialRequested;

    public bool resultShown;

    /// <summary>"Action" triggers of the clock (its last seconds pulse).</summary>
    public int clockActions;

    /// <summary>What the HUD's controls do to the local hero; set with the hero, or replaced (tests record).</summary>
    public IHeroCommands? Commands { get; set; }

    /// <summary>The health background, in the local hero's team colour.</summary>
    public Color healthBackground
    {
        get => bgrHealth.Color;
        set => bgrHealth.Color = value.WithAlpha(0.85f);
    }

    /// <summary>Seconds a kill stays in the feed.</summary>
    public float killFeedSeconds = 6;

    /// <summary>Most kills the feed shows at once.</summary>
    public int killFeedRows = 5;

    /// <summary>Look speed of the right stick in canvas units per second at full push.</summary>
    public float padLookSpeed = 900;

    /// <summary>True while one source or more holds fire.</summary>
    public bool IsFiring => play.IsFiring;

    /// <summary>True while an offline match stands still under the settings or the layout editor.</summary>
    public bool IsPaused => input.IsPaused;

    /// <summary>True while the keyboard and mouse play (the pointer locked for mouse look): the thumb-only buttons are hidden.</summary>
    public bool KeyboardMode => play.Desktop.KeyboardMode;

    /// <summary>Raised when the saved music setting changes: true plays the match music, false stops it.</summary>
    public event Action<bool>? MusicSwitched;

    /// <summary>The victim the centre-screen kill confirmation names while it shows (a kill by the local player), else null.</summary>
    public string? KillConfirmation => play.KillConfirmation;

    /// <summary>The settings screen of the match.</summary>
    public SettingsScreen Settings => settingsPanel.Screen;

    private Canvas canvas = null!;
    private Canvas playCanvas = null!;
    private RoundFaces faces = null!;
    private MatchHud play = null!;
    private HudInput input = null!;
    private MatchBoard board = null!;
    private SettingsPanel settingsPanel = null!;
    private LayoutEditor layout = null!;

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        var prefs = World.Preferences;
        curr = 1;
        if (!prefs.HasKey(DRAGSETTING))
            prefs.SetFloat(DRAGSETTING, 0.25f);
        if (!prefs.HasKey(MUSIC))
            prefs.SetInt(MUSIC, 1);
        curr = prefs.GetInt(MUSIC, 1) == 0 ? 0 : 1;
        offMusic = curr == 0;
        rotateSpeed = prefs.GetFloat(DRAGSETTING, 0.25f);
        plaerResultColor = TeamColours.Pair(World).Select(c => c.WithAlpha(0.92f)).ToArray();
        // the play layer takes the player's interface size; the boards and panels over it, laid out for the
        // reference canvas, draw on a canvas above it that keeps theirs, so none of them grows off screen
        playCanvas = new GameObject("HudPlay", Transform).AddComponent<Canvas>();
        playCanvas.SortOrder = 10;
        playCanvas.FollowsUiScale = true;
        canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        faces = new RoundFaces();
        play = new MatchHud(this, faces);
        board = new MatchBoard(this, faces, play);
        settingsPanel = new SettingsPanel(this);
        layout = new LayoutEditor(this, play);
        input = new HudInput(this, play, board);
        // the play layer first, then the overlays in the order they stack
        var root = canvas.Root;
        play.Build(playCanvas.Root);
        board.BuildScoreboard(root);
        settingsPanel.BuildSettings(root);
        layout.BuildCustomControlPanel(root);
        board.BuildResultBoard(root);
        settingsPanel.BuildDialogs(root);
        settingsPanel.BuildLoading(root);
        musicStatus.Text = musicStatusTexts[curr];
        txtPing.Visible = PlayerSettings.IsOn(World, PlayerSettings.ShowPing);
        PlayerSettings.ApplyStored(World);
    }

    protected override void OnStarted()
    {
        txtVersion.Text = "ver " + GameManagerAll.version;
        foreach (var control in customControls)
            control.Setup(this, World.Preferences);
        StartSequence(settingsPanel.UpdatePing());
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    protected override void OnFrame()
    {
        var drawn = World.IsDrawn;
        if (drawn)
        {
            play.Layout();
            // BONUS COINS shares the bottom row with HOME, or stands alone in its middle
            wathcAdsDonate.Position = new Vector2(goHomeButton.Visible ? -130 : 0, -28);
            txtResult.Visible &= resultShown;
        }
        input.ReadInput();
        input.PauseUnderMenus();
        play.HideHeroHudCanvas();
        // the rest only copies the match's state onto widgets; in a world nobody draws nobody sees them, and every
        // copy is taken afresh from that state, so the first drawn frame shows what it would have shown anyway
        if (!drawn)
            return;
        faces.Update();
        play.UpdateClock();
        play.UpdateHealth();
        play.Desktop.UpdateAmmo();
        play.UpdateCovers();
        play.MirrorHeroHud();
        functionPanel.Mirror();
        play.UpdateFeed();
        board.UpdateScoreboard();
    }

    internal void ToggleScoreboard() => board.Scoreboard.Visible = !board.Scoreboard.Visible;

    /// <summary>Whether the scoreboard is held open over the play.</summary>
    public bool ScoreboardShown => board.Scoreboard.Visible;

    internal void RaiseCoinEndGameRequested() => CoinEndGameRequested?.Invoke();

    internal void RaiseInterstitialRequested() => InterstitialRequested?.Invoke();

    internal void RaiseMusicSwitched(bool on) => MusicSwitched?.Invoke(on);

    /// <summary>Binds the HUD to the local hero.</summary>
    public void SetCharacter(Character _character) => play.SetCharacter(_character);

    /// <summary>The local hero's team is known (after <see cref="SetCharacter"/>): health pill, portrait and build menu take its colour.</summary>
    public void SetTeam(int team, Color colour) => play.SetTeam(team, colour);

    /// <summary>Gives a hero the first free top-bar slot of its team; a sixth hero of a team gets none.</summary>
    public void SetUIAllCharacter(string avt, string hrClass, Character _character) => play.SetUIAllCharacter(avt, hrClass, _character);

    /// <summary>Adds a dance button; the container grows by 115 units a button.</summary>
    public void InstanDanceButton(string danceName, int idDance, string avtPath) => play.InstanDanceButton(danceName, idDance, avtPath);

    public void _OpenDancePanel() => play._OpenDancePanel();

    public void ClockAction() => play.ClockAction();

    public void ButtonFireDown() => play.ButtonFireDown();

    public void ButtonFireUp() => play.ButtonFireUp();

    public void Jump() => play.Jump();

    public void CancelTPS() => play.CancelTPS();

    public void _Roll() => play._Roll();

    public void SwitchSecurityCam() => play.SwitchSecurityCam();

    public void SwitchFSMode() => play.SwitchFSMode();

    public void SwitchWepon0() => play.SwitchWepon0();

    public void SwitchWepon1() => play.SwitchWepon1();

    public void Scope() => play.Scope();

    public void ForceScope() => play.ForceScope();

    public void ForceEndScope() => play.ForceEndScope();

    /// <summary>Covers the ability button for <paramref name="_time"/> seconds, counting them down on it.</summary>
    public void HideButtonUltimate(int _time) => play.HideButtonUltimate(_time);

    /// <summary>
    /// A hero died: the kill goes into the feed, the victim's portrait is covered for the respawn wait, and the
    /// local player sees who killed them. Killer −1 (or unknown) is a fall or the map.
    /// </summary>
    public void OnKill(int victimID, int killerID) => play.OnKill(victimID, killerID);

    /// <summary>Covers a slot's portrait and counts <paramref name="seconds"/> down on it; the local slot also shows the respawn text.</summary>
    public void ShowDeadCover(int slot, int seconds) => play.ShowDeadCover(slot, seconds);

    public void HideDeadCover(int slot) => play.HideDeadCover(slot);

    /// <summary>The result screen: board filled, then shown with the local banner coloured, then the advert button and the coin reward.</summary>
    public void ShowResultEndGame() => board.ShowResultEndGame();

    /// <summary>Shows the board, fills it and colours the local team's banner.</summary>
    public void SetResult() => board.SetResult();

    public void _HideBoard() => board._HideBoard();

    /// <summary>Fills the rows, the team scores, the hint and the victory text from the registry and the referee.</summary>
    public void SetBoardText() => board.SetBoardText();

    /// <summary>Equal scores give "Match Draw"; otherwise "Victory" for the higher team's players, "Defeated" for the others.</summary>
    public void SetWinByScore() => board.SetWinByScore();

    public void _OpenSetting() => settingsPanel._OpenSetting();

    public void SwichMusicState() => settingsPanel.SwichMusicState();

    /// <summary>Stores the quality, the look speed and the music setting, applies them and closes the panel.</summary>
    public void _SetGraphic() => settingsPanel._SetGraphic();

    public void _CancelSetting() => settingsPanel._CancelSetting();

    /// <summary>Goes on offline after a lost connection: this device takes over every bot it can.</summary>
    public void Retry() => settingsPanel.Retry();

    public void WatchAdsDonate() => settingsPanel.WatchAdsDonate();

    public void OpenCustomControl() => layout.OpenCustomControl();

    public void CloseCustomControl() => layout.CloseCustomControl();

    public void SaveCustomControl() => layout.SaveCustomControl();
}
