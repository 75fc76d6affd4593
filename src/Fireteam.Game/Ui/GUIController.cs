using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Cameras;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Ui.Settings;
using EngineCamera = Fireteam.Engine.Rendering.Camera;

namespace Fireteam.Game.Ui;

/// <summary>
/// The match HUD: movement stick and look area, action buttons, the top bar of ten heroes with their respawn
/// covers, clock, ping, health, kill message and feed, scoreboard, settings, layout editor, result board and the
/// connection-lost panel. It drives only the local hero, through <see cref="Commands"/>; touches, mouse, keys
/// and pad all end in the same commands. Builds its widgets on a canvas of its own object. Game thread only.
/// </summary>
public sealed partial class GUIController : Component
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
    public Color[] plaerResultColor = { new(222, 70, 58, 235), new(54, 124, 230, 235) };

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

    private Canvas canvas = null!;
    private int currentWeapon;
    private Sequence? ultimateCooldown;
    private Sequence? resultSequence;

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
        canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        Build(canvas.Root);
        musicStatus.Text = musicStatusTexts[curr];
        txtPing.Visible = PlayerSettings.IsOn(World, PlayerSettings.ShowPing);
        PlayerSettings.ApplyStored(World);
    }

    protected override void OnStarted()
    {
        txtVersion.Text = "ver " + GameManagerAll.version;
        foreach (var control in customControls)
            control.Setup(this, World.Preferences);
        StartSequence(UpdatePing());
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    protected override void OnFrame()
    {
        var drawn = World.IsDrawn;
        if (drawn)
        {
            var size = World.Ui.CanvasSize;
            roateCharacter.Size = new Vector2(size.X / 2, size.Y);
            roateTPS.Size = roateCharacter.Size;
            playLayer.Visible = !endGamePanel.Visible;
            // BONUS COINS shares the bottom row with HOME, or stands alone in its middle
            wathcAdsDonate.Position = new Vector2(goHomeButton.Visible ? -130 : 0, -28);
            txtResult.Visible &= resultShown;
        }
        ReadInput();
        PauseUnderMenus();
        HideHeroHudCanvas();
        // the rest only copies the match's state onto widgets; in a world nobody draws nobody sees them, and every
        // copy is taken afresh from that state, so the first drawn frame shows what it would have shown anyway
        if (!drawn)
            return;
        UpdateRoundFaces();
        UpdateClock();
        UpdateHealth();
        UpdateAmmo();
        UpdateCovers();
        MirrorHeroHud();
        functionPanel.Mirror();
        UpdateFeed();
        UpdateScoreboard();
    }

    /// <summary>Binds the HUD to the local hero.</summary>
    public void SetCharacter(Character _character)
    {
        character = _character;
        Commands ??= new HeroCommands(_character);
        roateCharacter.characterMovement = _character.characterMovement;
        roateCharacter.commands = Commands;
        if (_character.characterMovement is { } movement && rotateSpeed != 0)
            movement.rotationSpeed = rotateSpeed;
        var icons = Commands.WeaponIcons;
        var group = weaponIcons[0].Parent!;
        group.Visible = icons.Count >= 2;
        for (var i = 0; i < weaponIcons.Length && i < icons.Count; i++)
            weaponIcons[i].Text = WeaponLabel(icons[i]);
        sniperScope.Visible = false;
        sniperScopeBtn.Visible = _character.heroID == 2;
        if (_character.heroID == 2 && ArenaManager.instan?.camFPS?.GameObject.GetComponent<EngineCamera>() is { } cam)
        {
            FPSCam = cam;
            fieldOfView = cam.FieldOfView;
        }
        ultimate.Visible = _character.hasUltimate && (ArenaManager.instan?.Rules.ShowsUltimate ?? true);
        HeroBadge.Portrait(healthPortrait, _character.heroName, _character.team);
        functionPanelButton.Visible = _character.heroID == 6;
        if (_character.characterController is IBuildingEngineer engineer && functionPanel.engineerController != engineer)
            functionPanel.Bind(engineer, _character.team);
        SetUltimateGlyph(_character.heroName);
    }

    /// <summary>The local hero's team is known (after <see cref="SetCharacter"/>): health pill, portrait and build menu take its colour.</summary>
    public void SetTeam(int team, Color colour)
    {
        healthBackground = colour;
        if (character != null)
            HeroBadge.Portrait(healthPortrait, character.heroName, team);
        functionPanel.SetTeam(team);
    }

    /// <summary>Gives a hero the first free top-bar slot of its team; a sixth hero of a team gets none.</summary>
    public void SetUIAllCharacter(string avt, string hrClass, Character _character)
    {
        var team = _character.team;
        if (team is < 0 or > 1)
            return;
        for (var k = 5 * team; k < 5 * team + 5; k++)
        {
            if (indexAvtUsed.Contains(k))
                continue;
            HeroBadge.Portrait(heroAvatasInMatch[k], _character.heroName, team);
            HeroBadge.SetClass(heroClasses[k], _character.heroName);
            heroAvatasInMatch[k].Opacity = 1;
            _character.indexInGui = k;
            indexAvtUsed.Add(k);
            return;
        }
    }

    /// <summary>Adds a dance button; the container grows by 115 units a button.</summary>
    public void InstanDanceButton(string danceName, int idDance, string avtPath)
    {
        var button = danceButtons.Add(new DanceButton("DanceButton" + danceButtons.Children.Count));
        button.SetButton(danceName, idDance, avtPath);
        danceButtons.Size = new Vector2(danceButtons.Size.X, danceButtons.Children.Count * 115);
    }

    public void _OpenDancePanel() => dancePanel.Visible = !dancePanel.Visible;

    public void ClockAction()
    {
        clockActions++;
        txtTime.Color = clockActions % 2 == 1 ? new Color(255, 90, 70) : Color.White;
    }

    // the driver writes "start in 25s" during the countdown: the box shows the seconds under a caption instead
    private void UpdateClock()
    {
        var text = txtTime.Text;
        const string countdown = "start in ";
        var counting = text.StartsWith(countdown, StringComparison.Ordinal);
        clockCaption.Visible = counting;
        clockValue.Visible = counting;
        txtTime.Opacity = counting ? 0 : 1;
        if (counting)
            clockValue.Text = text[countdown.Length..];
    }

    private bool Alive => character is { death: false };

    private bool MatchRunning => ArenaManager.instan is { endGame: false };

    public void ButtonFireDown() => SetFireHeld(FireSource.Touch, true);

    public void ButtonFireUp() => SetFireHeld(FireSource.Touch, false);

    public void Jump()
    {
        if (character != null)
            Commands?.Jump();
    }

    public void CancelTPS()
    {
        if (character != null)
            Commands?.SwitchFPS();
    }

    public void _Roll()
    {
        if (character != null && ArenaManager.instan is { startedGame: true })
            Commands?.Ultimate();
    }

    public void SwitchSecurityCam()
    {
        if (character is null || !MatchRunning)
            return;
        if (character.death)
            ArenaManager.instan?.SwitchCam();
        else
            SwitchFSMode();
    }

    public void SwitchFSMode()
    {
        if (character is null)
            return;
        if (!character.death && character.FPSMode)
            Commands?.SwitchTPS();
        else
            Commands?.SwitchFPS();
    }

    public void SwitchWepon0() => SwitchWeapon(0);

    public void SwitchWepon1() => SwitchWeapon(1);

    private void SwitchWeapon(int index)
    {
        if (!Alive || !MatchRunning)
            return;
        Commands?.SwitchWeapon(index);
        currentWeapon = index;
        for (var i = 0; i < weaponIcons.Length; i++)
            weaponIcons[i].NormalColor = i == index ? UiTheme.Accent.WithAlpha(0.9f) : new Color(20, 26, 38, 170);
    }

    private bool CanScope => character is { death: false, heroID: 2, FPSMode: true };

    public void Scope()
    {
        if (!CanScope)
            return;
        if (sniperScope.Visible)
            SetScope(false);
        else
            SetScope(true);
    }

    public void ForceScope()
    {
        if (CanScope)
            SetScope(true);
    }

    public void ForceEndScope() => SetScope(false);

    private void SetScope(bool on)
    {
        if (HeroState is { } h)
        {
            h.scoping = on;
            if (on)
                h.ForceScope();
            else
                h.ForceEndScope();
            sniperScope.Visible = h.ScopeOpen;
            scoping = on;
            return;
        }
        sniperScope.Visible = on;
        scoping = on;
        if (FPSCam != null)
            FPSCam.FieldOfView = on ? 12 : fieldOfView;
        var view = FPSCam?.Transform;
        if (view is { ChildCount: > 0 })
            view.GetChild(0).GameObject.SetActive(!on);
    }

    /// <summary>Covers the ability button for <paramref name="_time"/> seconds, counting them down on it.</summary>
    public void HideButtonUltimate(int _time)
    {
        StopSequence(ultimateCooldown);
        ultimateCooldown = StartSequence(UltimateCooldown(_time));
    }

    private IEnumerator<Wait> UltimateCooldown(int time)
    {
        hideUltimateButton.Visible = true;
        var total = Math.Max(1, time);
        while (true)
        {
            if (time <= 0)
            {
                hideUltimateButton.Visible = false;
                yield break;
            }
            time--;
            txtTimeUltimate.Text = time.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ultimateSweep.FillAmount = (time + 1) / (float)total;
            yield return Wait.Seconds(1);
        }
    }

    private static string WeaponLabel(string icon) => icon switch
    {
        "GrenadeLauncher" => "Grenades",
        "MediGun" => "Medigun",
        "Scattergun" => "Scatter",
        "Flamethrower" => "Flamer",
        _ => icon,
    };
}
