/*
 * Builds the match screen's widgets once, then keeps them in step with the game. Build stores many
 * of its widgets on the shared GUIController, where the other methods look them up, so it has to
 * run before any method that touches a widget; SetCharacter then binds the local hero and makes
 * sure there is a command object. Input handlers check the state of hero and match and pass the
 * action on to that object. State to show comes by one of two routes: while a HeroHud exists,
 * MirrorHeroHud copies its values, and otherwise OnKill, the cover methods and SetScope work them
 * out here. UpdateFeed, UpdateHealth, UpdateClock and UpdateCovers read the current state on each
 * call and need calling over and over, while the respawn and ability counts run as sequences.
 */
using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Cameras;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes;
using EngineCamera = Fireteam.Engine.Rendering.Camera;
using Fireteam.Game.Core;

namespace Fireteam.Game.Ui.Hud;

/// <summary>
/// The in-match HUD: movement stick and look areas, action buttons, the top bar of ten heroes with their respawn
/// covers, clock, ping, health, kill message and feed. It drives only the local hero, through the HUD's commands,
/// and draws what the hero's combat code writes to <see cref="HeroHud"/> in its own look.
/// </summary>
internal sealed class MatchHud(GUIController hud, RoundFaces faces)
{
    public Widget touchControls = null!;
    public Label crosshairHint = null!;
    private Widget healthPortrait = null!;
    private Image healthFill = null!;
    private Image ultimateSweep = null!;
    private Label ultimateGlyph = null!;
    private Button functionPanelButton = null!;
    private Widget killBanner = null!;
    private Widget noticeBanner = null!;
    private Label noticeLine = null!;
    private readonly CombatFeedback combat = new(hud);
    public readonly Label[] teamScoreChips = new Label[2];
    private Label clockCaption = null!;
    private Label clockValue = null!;

    private Widget playLayer = null!;
    /// <summary>
    /// Oldest row first, each with the real-time second at which UpdateFeed takes it away.
    /// AddKillFeed relies on this order when it drops index 0 to make room.
    /// </summary>
    private readonly List<(Widget Row, float Until)> feed = new();
    /// <summary>
    /// Seconds left for each slot covered by ShowDeadCover. The entry also tells a running
    /// CountCover whether it is still the valid count: a missing entry means the cover was taken
    /// off, another value means a newer count. Covers copied from HeroHud have no entry here.
    /// </summary>
    private readonly Dictionary<int, int> coverSeconds = new();
    private Widget killFeed = null!;
    /// <summary>The keyboard-and-mouse face of the HUD; made with the play layer.</summary>
    public DesktopHud Desktop { get; private set; } = null!;

    /// <summary>The victim the kill confirmation names while it shows, else null.</summary>
    public string? KillConfirmation => combat.KillConfirmation;

    public int currentWeapon;
    /// <summary>
    /// Kept so that HideButtonUltimate can stop the running count before it starts another; two at
    /// once would both write the same label and sweep.
    /// </summary>
    private Sequence? ultimateCooldown;

    /// <summary>
    /// Each value is one bit, so sources can be held together: Touch and Pad give 3. A further
    /// source needs the next free bit, 4, not 3.
    /// </summary>
    public enum FireSource { Touch = 1, Pad = 2 }

    private FireSource fireHeld;

    /// <summary>True while one source or more holds fire.</summary>
    public bool IsFiring => fireHeld != 0;

    /// <summary>
    /// Sends a command only when the combined state changes between none and some. Touch down (0 to
    /// 1) sends FireDown, pad down as well (1 to 3) sends nothing, touch up (3 to 2) sends nothing,
    /// and pad up (2 to 0) sends FireUp. Repeating a call with the same arguments changes nothing,
    /// so callers may report a held button again and again.
    /// </summary>
    public void SetFireHeld(FireSource source, bool held)
    {
        var before = fireHeld;
        fireHeld = held ? fireHeld | source : fireHeld & ~source;
        if (before == 0 && fireHeld != 0)
            hud.Commands?.FireDown();
        else if (before != 0 && fireHeld == 0)
            hud.Commands?.FireUp();
    }

    /// <summary>
    /// False without a hero as well as for a dead one, because the pattern does not match null.
    /// </summary>
    private bool Alive => hud.character is { death: false };

    /// <summary>
    /// Tests the end of the match only, so it is also true during the countdown; _Roll tests
    /// startedGame for itself.
    /// </summary>
    private bool MatchRunning => ArenaManager.instan is { endGame: false };

    /// <summary>Builds the play layer (look areas, scope, crosshair, top bar, status, touch controls, build menu) under <paramref name="root"/>.</summary>
    public Widget Build(Widget root)
    {
        // The parameter now points at the new layer, so everything added below becomes its child
        // and Layout can hide it all with one Visible flag.
        root = playLayer = root.Add(new Widget("PlayLayer") { Stretch = 0 });
        hud.roateCharacter = root.Add(new RoateCharacterDrag("Look"));
        hud.roateCharacter.At(1, 0.5f);
        // A second look area, hidden at first. Its drags go to the first area's Aim, so both turn
        // the hero by the same path and need the binding SetCharacter makes on the first one only.
        hud.roateTPS = root.Add(new RoateCharacterDrag("LookTPS") { Visible = false });
        hud.roateTPS.At(1, 0.5f);
        ((RoateCharacterDrag)hud.roateTPS).Dragged += e => hud.roateCharacter.Aim(e.Delta);

        BuildScope(root);
        combat.Build(root);
        BuildTopBar(root);
        BuildStatus(root);
        BuildTouchControls(root);
        // Comes after the status and touch widgets because DesktopHud is handed this HUD and
        // reaches into it, for example to write crosshairHint.
        Desktop = new DesktopHud(hud, this);
        Desktop.Build(root);

        hud.functionPanel = root.Add(new FunctionPanelController(hud));
        hud.functionPanel.At(1, 0.5f, -110, -20);
        hud.functionPanel.BuldInfor.At(0.5f, 0, 0, 150);
        // Added to the layer and not to the panel, so it is placed against the whole screen and
        // does not vanish merely because the panel is hidden.
        root.Add(hud.functionPanel.BuldInfor);
        return playLayer;
    }

    /// <summary>The play layer hides behind the result board; the look areas cover the right half of the canvas.</summary>
    public void Layout()
    {
        // Read again on each call, so the look areas follow a resized canvas: at 1600 by 900 both
        // become 800 by 900. They are anchored to the right edge, which leaves the left half to
        // the movement stick.
        var size = hud.World.Ui.CanvasSizeOf(hud.roateCharacter.Canvas);
        hud.roateCharacter.Size = new Vector2(size.X / 2, size.Y);
        hud.roateTPS.Size = hud.roateCharacter.Size;
        playLayer.Visible = !hud.endGamePanel.Visible;
    }

    private void BuildScope(Widget root)
    {
        hud.sniperScope = root.Add(new Widget("SniperScope") { Stretch = 0, Visible = false });
        var shade = new Color(0, 0, 0, 235);
        // The two dark squares are 2000 wide and centred 1330 from the middle, so their inner
        // edges lie at 330 on either side. That leaves a gap of 660, the width of the lighter
        // strip and of the horizontal line below; change one of these numbers and the others must
        // follow.
        hud.sniperScope.Add(new Image("", null) { Color = shade, Size = new(2000, 2000) }.At(0.5f, 0.5f, -1000 - 330, 0));
        hud.sniperScope.Add(new Image("", null) { Color = shade, Size = new(2000, 2000) }.At(0.5f, 0.5f, 1000 + 330, 0));
        hud.sniperScope.Add(new Image("", null) { Color = new Color(0, 0, 0, 60), Size = new(660, 2000) });
        hud.sniperScope.Add(new Image("", null) { Color = new Color(0, 0, 0, 200), Size = new(660, 2) });
        hud.sniperScope.Add(new Image("", null) { Color = new Color(0, 0, 0, 200), Size = new(2, 2000) });
        hud.sniperScope.Add(new Image("", null) { Color = new Color(230, 40, 30), Round = true, Size = new(6, 6) });
    }

    private void BuildTopBar(Widget root)
    {
        var bar = root.Add(new Widget("TopBar") { Size = new(900, 70) }.At(0.5f, 0, 0, 10));
        var clock = bar.Add(UiTheme.Button("ScoreboardButton", "", ButtonKind.Quiet, 150));
        clock.Size = new(150, 58);
        clock.NormalColor = HudLook.Glass;
        clock.HoverColor = HudLook.Glass.Lerp(Color.White, 0.1f);
        clock.At(0.5f, 0, 0, 0);
        clock.Clicked += hud.ToggleScoreboard;
        hud.txtTime = clock.Add(new Label("Clock", "") { Stretch = 0, FontSize = 34 });
        clockCaption = clock.Add(new Label("ClockCaption", "STARTS IN") { Size = new(150, 16), FontSize = 12, Color = UiTheme.TextMuted, Shadow = false, Visible = false });
        clockCaption.At(0.5f, 0, 0, 4);
        clockValue = clock.Add(new Label("ClockCountdown", "") { Size = new(150, 36), FontSize = 30, Color = UiTheme.Warning, Visible = false });
        clockValue.At(0.5f, 1, 0, -4);
        // Team 0 goes to the left of the clock and team 1 to the right, each counted outwards from
        // the middle.
        for (var t = 0; t < 2; t++)
        {
            var side = t == 0 ? -1 : 1;
            var chip = bar.Add(new Image("TeamChip" + t) { Size = new(46, 46), CornerRadius = 10, Color = HeroBadge.TeamColors[t] });
            chip.At(0.5f, 0, side * 104, 8);
            teamScoreChips[t] = chip.Add(new Label("TeamChipScore" + t, "0") { Stretch = 0, FontSize = 26 });
            for (var i = 0; i < 5; i++)
            {
                // Slots 0 to 4 belong to team 0 and 5 to 9 to team 1; SetUIAllCharacter searches
                // by the same rule and the cover methods accept just this range. Slot 7 is team 1
                // with i = 2, so its centre lies 161 + 124 = 285 right of the middle. The
                // outermost slot ends at 409 + 28 = 437, still inside the bar's half width of 450.
                var k = t * 5 + i;
                // Dimmed until SetUIAllCharacter gives the slot to a hero and raises the opacity
                // to 1, so a free place stays visible but looks empty.
                var slot = bar.Add(new Panel("Avatar" + k) { Size = new(56, 56), CornerRadius = 12, Color = HudLook.Glass, BorderColor = HeroBadge.TeamColors[t].WithAlpha(0.8f), BorderWidth = 2, BlocksPointer = false, Opacity = 0.45f });
                slot.At(0.5f, 0, side * (161 + 62 * i), 3);
                hud.heroAvatasInMatch[k] = slot;
                var cover = slot.Add(new Panel("AvatarCover" + k) { Stretch = 0, Color = new Color(10, 10, 14, 190), CornerRadius = 12, BorderWidth = 0, BlocksPointer = false, Visible = false });
                hud.hideAvatas[k] = cover;
                hud.txtTimeLeftPlayers[k] = cover.Add(new Label("AvatarCoverTime" + k, "") { Stretch = 0, FontSize = 28, Color = new Color(255, 110, 100) });
                var badge = slot.Add(HeroBadge.ClassIcon("ClassIcon" + k, 22));
                // With its centre set on the slot's lower right corner and drawn in by 4, the icon
                // straddles the corner and leaves more of the portrait free.
                badge.Anchor = new Vector2(1, 1);
                badge.Pivot = new Vector2(0.5f, 0.5f);
                badge.Position = new Vector2(-4, -4);
                hud.heroClasses[k] = badge;
            }
        }

        // in the top-left corner, above the kill feed: beside the settings button they would meet the top bar
        // on an interface larger than the reference
        hud.txtPing = root.Add(new Label("Ping", "") { Size = new(110, 24), FontSize = 18, Alignment = TextAlignment.Left, Color = UiTheme.Success });
        hud.txtPing.At(0, 0, 16, 12);
        hud.txtVersion = root.Add(new Label("Version", "") { Size = new(110, 20), FontSize = 13, Alignment = TextAlignment.Left, Color = UiTheme.TextMuted });
        hud.txtVersion.At(0, 0, 16, 38);
        var settings = root.Add(faces.RoundButton("Settings", "II", 54, HudLook.Glass));
        settings.Label.FontSize = 22;
        settings.At(1, 0, -16, 10);
        settings.Clicked += hud._OpenSetting;

        killFeed = root.Add(new LayoutGroup("KillFeed") { Size = new(380, 200), Spacing = 6 });
        // under the top bar, which spans the middle of the screen and would hide the feed's longer rows
        killFeed.At(0, 0, 16, 96);
    }

    private void BuildStatus(Widget root)
    {
        killBanner = root.Add(new Panel("KillBanner") { Size = new(520, 54), Color = new Color(120, 20, 20, 200), BorderColor = new Color(255, 120, 110, 120), BlocksPointer = false, Visible = false });
        killBanner.At(0.5f, 0, 0, 150);
        // Code that shows a message sets this label alone. UpdateFeed derives the banner's
        // visibility from the label's Visible and Text, so a value set on the banner directly
        // lasts only until the next UpdateFeed.
        hud.txtKilled = killBanner.Add(new Label("KillMessage", "") { Stretch = 0, FontSize = 26, Visible = false });
        noticeBanner = root.Add(new Panel("NoticeBanner") { Size = new(620, 46), Color = HudLook.Glass, BorderWidth = 0, BlocksPointer = false, Visible = false });
        noticeBanner.At(0.5f, 0, 0, 212);
        noticeLine = noticeBanner.Add(new Label("NoticeLine", "") { Stretch = 0, FontSize = 22, Color = new Color(255, 214, 90) });
        hud.txtTimeRespawn = root.Add(new Label("RespawnText", "") { Size = new(600, 60), FontSize = 44, Visible = false });
        hud.txtTimeRespawn.At(0.5f, 0.5f, 0, -60);

        var health = root.Add(new Widget("HealthBar") { Size = new(300, 66) });
        health.At(0.5f, 1, 0, -18);
        hud.bgrHealth = health.Add(new Image("HealthBackground") { Stretch = 0, CornerRadius = 18, Color = HudLook.Glass });
        healthPortrait = health.Add(new Panel("HealthPortrait") { Size = new(54, 54), CornerRadius = 12, Color = HudLook.Glass, BorderWidth = 0, BlocksPointer = false });
        healthPortrait.At(0, 0.5f, 6, 0);
        health.Add(new Label("HealthCross", "+") { Size = new(30, 40), FontSize = 36 }).At(0, 0.5f, 66, -6);
        hud.txtHealth = health.Add(new Label("Health", "") { Size = new(120, 40), FontSize = 34, Alignment = TextAlignment.Left });
        hud.txtHealth.At(0, 0.5f, 98, -6);
        var track = health.Add(new Image("HealthTrack") { Size = new(190, 10), CornerRadius = 5, Color = new Color(0, 0, 0, 120) });
        track.At(0, 1, 98, -10);
        healthFill = track.Add(new Image("HealthFill") { Stretch = 0, CornerRadius = 5, Color = UiTheme.Success, FillMethod = FillMethod.Horizontal });

        crosshairHint = root.Add(new Label("MouseLookHint", "") { Size = new(600, 24), FontSize = 16, Color = UiTheme.TextMuted, Visible = false });
        // the text names the bound keys: DesktopHud writes it
        crosshairHint.At(0.5f, 1, 0, -92);
    }

    private void BuildTouchControls(Widget root)
    {
        touchControls = root.Add(new Widget("TouchControls") { Stretch = 0 });
        hud.moveJoystick = touchControls.Add(new Joystick("Move") { Size = new(230, 230), KnobScale = 0.42f });
        hud.moveJoystick.Anchor = new Vector2(0, 1);
        hud.moveJoystick.Position = new Vector2(175, -165);

        var fire = touchControls.Add(new FireButtonController("Fire", hud) { Size = new(150, 150), CornerRadius = 75 });
        faces.RoundFace(fire, new Color(232, 72, 60, 225));
        fire.Anchor = new Vector2(1, 1);
        fire.Position = new Vector2(-150, -170);
        // Copied after Position is set, so that it holds the button's resting place.
        fire.defaultPos = fire.Position;
        var cross = fire.Add(HudLook.Crosshair());
        cross.Size = new(70, 70);
        cross.Position = new Vector2(0, -6);
        fire.Add(new Label("Fire.Text", "FIRE") { Size = new(100, 24), FontSize = 17 }).At(0.5f, 1, 0, -18);

        var jump = HudLook.Corner(touchControls.Add(faces.RoundButton("Jump", "JUMP", 100, HudLook.Glass)), -300, -85);
        jump.Clicked += Jump;

        hud.ultimate = HudLook.Corner(touchControls.Add(faces.RoundButton("Ultimate", "", 100, new Color(255, 170, 40, 220))), -300, -280);
        hud.ultimate.Clicked += _Roll;
        var ring = hud.ultimate.Add(new Image("UltimateCore") { Size = new(70, 70), Round = true, Color = new Color(255, 220, 120, 90) });
        ultimateGlyph = ring.Add(new Label("UltimateGlyph", "") { Stretch = 0, FontSize = 30, Color = UiTheme.TextDark, Shadow = false });
        hud.ultimate.Add(new Label("Ultimate.Text", "ABILITY") { Size = new(100, 20), FontSize = 13, Color = UiTheme.TextDark, Shadow = false }).At(0.5f, 1, 0, -8);
        // The sweep and the number are children of this cover, so UltimateCooldown shows or hides
        // all three through the cover's Visible flag.
        hud.hideUltimateButton = hud.ultimate.Add(new Panel("UltimateCover") { Stretch = 0, CornerRadius = 50, Color = new Color(10, 12, 18, 150), BorderWidth = 0, Visible = false });
        ultimateSweep = hud.hideUltimateButton.Add(new Image("UltimateSweep") { Stretch = 0, Round = true, Color = new Color(0, 0, 0, 120), FillMethod = FillMethod.Radial });
        hud.txtTimeUltimate = hud.hideUltimateButton.Add(new Label("UltimateTime", "") { Stretch = 0, FontSize = 40 });

        var weapons = HudLook.Corner(touchControls.Add(new Widget("WeaponSwitch") { Size = new(172, 56), Visible = false }), -130, -345);
        for (var i = 0; i < 2; i++)
        {
            var w = weapons.Add(UiTheme.Button("Weapon" + i, "", ButtonKind.Quiet, 82));
            w.Size = new(82, 52);
            w.CornerRadius = 26;
            w.Label.FontSize = 16;
            // The first weapon starts highlighted to match currentWeapon, which begins at 0;
            // SwitchWeapon repeats these two colours when the choice changes.
            w.NormalColor = i == 0 ? UiTheme.Accent.WithAlpha(0.9f) : new Color(20, 26, 38, 170);
            // The index doubles as the horizontal anchor: 0 puts the button at the left edge, 1 at
            // the right. Two buttons of 82 in a width of 172 leave a gap of 8, and a third button
            // would not fit this scheme.
            w.At(i, 0.5f);
            hud.weaponIcons[i] = w;
        }
        hud.weaponIcons[0].Clicked += SwitchWepon0;
        hud.weaponIcons[1].Clicked += SwitchWepon1;

        var scope = HudLook.Corner(touchControls.Add(faces.RoundButton("Scope", "SCOPE", 86, HudLook.Glass)), -430, -190);
        scope.Label.FontSize = 16;
        // Stays hidden until SetCharacter binds the hero with heroID 2, the same id that CanScope
        // asks for.
        scope.Visible = false;
        scope.Clicked += Scope;
        hud.sniperScopeBtn = scope;

        var view = HudLook.Corner(touchControls.Add(faces.RoundButton("SwitchView", "VIEW", 64, HudLook.Glass)), -48, -455);
        view.Label.FontSize = 14;
        view.Clicked += SwitchSecurityCam;
        var dance = HudLook.Corner(touchControls.Add(faces.RoundButton("Dance", "DANCE", 64, HudLook.Glass)), -48, -535);
        dance.Label.FontSize = 13;
        dance.Clicked += _OpenDancePanel;
        functionPanelButton = HudLook.Corner(touchControls.Add(faces.RoundButton("BuildMenuButton", "BUILD", 64, new Color(236, 190, 44, 210))), -48, -615);
        functionPanelButton.Label.FontSize = 13;
        functionPanelButton.Label.Color = UiTheme.TextDark;
        functionPanelButton.Label.Shadow = false;
        functionPanelButton.Visible = false;
        functionPanelButton.Clicked += OpenFunctionPanel;

        hud.dancePanel = touchControls.Add(new Panel("DancePanel") { Size = new(252, 420), Visible = false });
        hud.dancePanel.At(1, 0, -96, 150);
        hud.dancePanel.Add(new Label("DancePanel.Title", "DANCES") { Size = new(200, 30), FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted }).At(0.5f, 0, 0, 8);
        var list = hud.dancePanel.Add(new ScrollView("DanceList") { Size = new(244, 372) });
        list.At(0.5f, 0, 0, 42);
        list.Content.Spacing = 10;
        list.Content.ExpandChildren = false;
        // This is the content inside the scroll view, not the view itself, so InstanDanceButton
        // has to set its height for the list to scroll over every button.
        hud.danceButtons = list.Content;

        hud.blockPanel = touchControls.Add(new Widget("ThirdPerson") { Size = new(240, 50), Visible = false });
        // below the mode counters that some modes put under the clock
        hud.blockPanel.At(0.5f, 0, 0, 152);
        var back = hud.blockPanel.Add(UiTheme.Button("BackToFPS", "FIRST PERSON", ButtonKind.Quiet, 240));
        back.Size = new(240, 46);
        back.Label.FontSize = UiTheme.SmallSize;
        back.Clicked += CancelTPS;

        var move = new CustomControl("Move");
        hud.moveJoystick.Add(move);
        var fireHandle = new CustomControl("Fire");
        fire.Add(fireHandle);
        var jumpHandle = new CustomControl("Jump");
        jump.Add(jumpHandle);
        var ultimateHandle = new CustomControl("Ultimate");
        hud.ultimate.Add(ultimateHandle);
        hud.customControls = new[] { move, fireHandle, jumpHandle, ultimateHandle };
    }

    /// <summary>
    /// Works as a toggle. Closing goes through CancelBuild and not through Visible, so that the
    /// panel itself ends whatever it had begun.
    /// </summary>
    private void OpenFunctionPanel()
    {
        if (hud.functionPanel.Visible)
            hud.functionPanel.CancelBuild();
        else
            hud.functionPanel.Open();
    }

    private void SetUltimateGlyph(string heroName) => ultimateGlyph.Text = HeroBadge.Initials(heroName);

    /// <summary>Binds the HUD to the local hero.</summary>
    public void SetCharacter(Character _character)
    {
        hud.character = _character;
        // Commands that are already set are kept. This has to come before the look area and the
        // weapon icons below, which both read hud.Commands.
        hud.Commands ??= new HeroCommands(_character);
        hud.roateCharacter.characterMovement = _character.characterMovement;
        hud.roateCharacter.commands = hud.Commands;
        // A rotateSpeed of 0 counts as not set, and the hero then keeps its own turning speed.
        if (_character.characterMovement is { } movement && hud.rotateSpeed != 0)
            movement.rotationSpeed = hud.rotateSpeed;
        var icons = hud.Commands.WeaponIcons;
        // The parent is the WeaponSwitch widget, so a hero with fewer than two weapons loses the
        // whole group and not just one button.
        var group = hud.weaponIcons[0].Parent!;
        group.Visible = icons.Count >= 2;
        // Bounded by both lengths: a hero with one weapon leaves the second label alone, and
        // weapons beyond the number of buttons get none.
        for (var i = 0; i < hud.weaponIcons.Length && i < icons.Count; i++)
            hud.weaponIcons[i].Text = WeaponLabel(icons[i]);
        hud.sniperScope.Visible = false;
        hud.sniperScopeBtn.Visible = _character.heroID == 2;
        // The field of view found here is the one SetScope returns to when the scope closes. The
        // camera must therefore not be zoomed at this moment, or the zoomed angle would be stored
        // as the normal one.
        if (_character.heroID == 2 && ArenaManager.instan?.camFPS?.GameObject.GetComponent<EngineCamera>() is { } cam)
        {
            hud.FPSCam = cam;
            hud.fieldOfView = cam.FieldOfView;
        }
        // Without an arena there are no rules to ask, so the hero's own hasUltimate decides.
        hud.ultimate.Visible = _character.hasUltimate && (ArenaManager.instan?.Rules.ShowsUltimate ?? true);
        HeroBadge.Portrait(healthPortrait, _character.heroName, _character.team);
        functionPanelButton.Visible = _character.heroID == 6;
        // Binding again to the same engineer is skipped, so a repeated SetCharacter does not run
        // the panel's Bind twice for one hero.
        if (_character.characterController is IBuildingEngineer engineer && hud.functionPanel.engineerController != engineer)
            hud.functionPanel.Bind(engineer, _character.team);
        SetUltimateGlyph(_character.heroName);
    }

    /// <summary>The local hero's team is known (after <see cref="SetCharacter"/>): health pill, portrait and build menu take its colour.</summary>
    public void SetTeam(int team, Color colour)
    {
        hud.healthBackground = colour;
        // Drawn again with the team passed in, since SetCharacter used the hero's own team value.
        if (hud.character != null)
            HeroBadge.Portrait(healthPortrait, hud.character.heroName, team);
        hud.functionPanel.SetTeam(team);
    }

    /// <summary>Gives a hero the first free top-bar slot of its team; a sixth hero of a team gets none.</summary>
    public void SetUIAllCharacter(string avt, string hrClass, Character _character)
    {
        var team = _character.team;
        // A hero outside teams 0 and 1 gets no slot, and its indexInGui is left as it was.
        if (team is < 0 or > 1)
            return;
        // With slots 5 and 6 taken, the next hero of team 1 gets 7. The number is written to the
        // hero's indexInGui, by which the cover methods later find its portrait, and to
        // indexAvtUsed, which keeps the slot from being given out twice.
        for (var k = 5 * team; k < 5 * team + 5; k++)
        {
            if (hud.indexAvtUsed.Contains(k))
                continue;
            HeroBadge.Portrait(hud.heroAvatasInMatch[k], _character.heroName, team);
            HeroBadge.SetClass(hud.heroClasses[k], _character.heroName);
            hud.heroAvatasInMatch[k].Opacity = 1;
            _character.indexInGui = k;
            hud.indexAvtUsed.Add(k);
            return;
        }
    }

    /// <summary>Adds a dance button; the container grows by 115 units a button.</summary>
    public void InstanDanceButton(string danceName, int idDance, string avtPath)
    {
        var button = hud.danceButtons.Add(new DanceButton("DanceButton" + hud.danceButtons.Children.Count));
        button.SetButton(danceName, idDance, avtPath);
        // Set after the button is added, so the count includes it: the third button makes the
        // height 345.
        hud.danceButtons.Size = new Vector2(hud.danceButtons.Size.X, hud.danceButtons.Children.Count * 115);
    }

    public void _OpenDancePanel() => hud.dancePanel.Visible = !hud.dancePanel.Visible;

    public void ClockAction()
    {
        hud.clockActions++;
        // Whether the count is odd or even picks the colour, so repeated calls make the clock
        // blink: red on the first, white on the second.
        hud.txtTime.Color = hud.clockActions % 2 == 1 ? new Color(255, 90, 70) : Color.White;
    }

    // the driver writes "start in 25s" during the countdown: the box shows the seconds under a caption instead
    public void UpdateClock()
    {
        var text = hud.txtTime.Text;
        const string countdown = "start in ";
        // For "start in 25s" the part after the prefix, "25s", goes under the caption. Any other
        // text fails the exact, case-sensitive match and is shown by txtTime as it stands, so
        // whoever writes the countdown must keep this wording.
        var counting = text.StartsWith(countdown, StringComparison.Ordinal);
        clockCaption.Visible = counting;
        clockValue.Visible = counting;
        hud.txtTime.Opacity = counting ? 0 : 1;
        if (counting)
            clockValue.Text = text[countdown.Length..];
    }

    public void ButtonFireDown() => SetFireHeld(FireSource.Touch, true);

    public void ButtonFireUp() => SetFireHeld(FireSource.Touch, false);

    public void Jump()
    {
        if (hud.character != null)
            hud.Commands?.Jump();
    }

    public void CancelTPS()
    {
        if (hud.character != null)
            hud.Commands?.SwitchFPS();
    }

    public void _Roll()
    {
        // Despite the method's name this triggers the hero's ability. It also waits for
        // startedGame, so a press during the countdown or without an arena does nothing.
        if (hud.character != null && ArenaManager.instan is { startedGame: true })
            hud.Commands?.Ultimate();
    }

    public void SwitchSecurityCam()
    {
        if (hud.character is null || !MatchRunning)
            return;
        // A dead hero has no view of its own to switch, so the same button then asks the arena for
        // another camera.
        if (hud.character.death)
            ArenaManager.instan?.SwitchCam();
        else
            SwitchFSMode();
    }

    public void SwitchFSMode()
    {
        if (hud.character is null)
            return;
        // Only a living hero in first person goes to third person. A dead one gets SwitchFPS
        // whatever its mode.
        if (!hud.character.death && hud.character.FPSMode)
            hud.Commands?.SwitchTPS();
        else
            hud.Commands?.SwitchFPS();
    }

    public void SwitchWepon0() => SwitchWeapon(0);

    public void SwitchWepon1() => SwitchWeapon(1);

    public void SwitchWeapon(int index)
    {
        if (!Alive || !MatchRunning)
            return;
        hud.Commands?.SwitchWeapon(index);
        // The choice is recorded and coloured at once, without asking the hero which weapon it
        // holds. An index that has no button leaves all the buttons in the plain colour.
        currentWeapon = index;
        for (var i = 0; i < hud.weaponIcons.Length; i++)
            hud.weaponIcons[i].NormalColor = i == index ? UiTheme.Accent.WithAlpha(0.9f) : new Color(20, 26, 38, 170);
    }

    private bool CanScope => hud.character is { death: false, heroID: 2, FPSMode: true };

    public void Scope()
    {
        if (!CanScope)
            return;
        if (hud.sniperScope.Visible)
            SetScope(false);
        else
            SetScope(true);
    }

    public void ForceScope()
    {
        if (CanScope)
            SetScope(true);
    }

    /// <summary>
    /// Has no CanScope test, unlike opening, so the scope can still be closed once the hero has
    /// died or left first person.
    /// </summary>
    public void ForceEndScope() => SetScope(false);

    private void SetScope(bool on)
    {
        // While a HeroHud exists the hero's combat code owns the scope, and the camera handling
        // further down is left to it.
        if (HeroState is { } h)
        {
            h.scoping = on;
            if (on)
                h.ForceScope();
            else
                h.ForceEndScope();
            // Read after the call above because the combat code decides: the overlay follows
            // ScopeOpen and may stay shut although on is true.
            hud.sniperScope.Visible = h.ScopeOpen;
            hud.scoping = on;
            return;
        }
        // Without a HeroHud the zoom is done here: 12 while open, and the angle SetCharacter
        // stored when closed.
        hud.sniperScope.Visible = on;
        hud.scoping = on;
        if (hud.FPSCam != null)
            hud.FPSCam.FieldOfView = on ? 12 : hud.fieldOfView;
        var view = hud.FPSCam?.Transform;
        // The camera's first child is switched off for as long as the scope is open. The count is
        // tested first because a camera without children has no child 0.
        if (view is { ChildCount: > 0 })
            view.GetChild(0).GameObject.SetActive(!on);
    }

    /// <summary>Covers the ability button for <paramref name="_time"/> seconds, counting them down on it.</summary>
    public void HideButtonUltimate(int _time)
    {
        // The old count must end before the new one starts, or it could uncover the button while
        // the new wait is still running.
        hud.StopSequence(ultimateCooldown);
        ultimateCooldown = hud.StartSequence(UltimateCooldown(_time));
    }

    /// <summary>
    /// For a time of 3 the label reads 2, 1, 0 for one second each while the sweep stands at 3/3,
    /// 2/3 and 1/3; then the cover goes, after three seconds in all. The label is thus one lower
    /// than the seconds left at the start of each step. A time of zero or less uncovers the button
    /// before the first wait, and total is at least 1 so that the division holds.
    /// </summary>
    private IEnumerator<Wait> UltimateCooldown(int time)
    {
        hud.hideUltimateButton.Visible = true;
        var total = Math.Max(1, time);
        while (true)
        {
            if (time <= 0)
            {
                hud.hideUltimateButton.Visible = false;
                yield break;
            }
            time--;
            hud.txtTimeUltimate.Text = time.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ultimateSweep.FillAmount = (time + 1) / (float)total;
            yield return Wait.Seconds(1);
        }
    }

    /// <summary>
    /// Names not listed come back unchanged, so a new weapon still gets a label, namely its icon
    /// name.
    /// </summary>
    private static string WeaponLabel(string icon) => icon switch
    {
        "GrenadeLauncher" => "Grenades",
        "MediGun" => "Medigun",
        "Scattergun" => "Scatter",
        "Flamethrower" => "Flamer",
        _ => icon,
    };

    /// <summary>
    /// A hero died: the kill goes into the feed, the victim's portrait is covered for the respawn wait, and the
    /// local player sees who killed them. Killer −1 (or unknown) is a fall or the map.
    /// </summary>
    public void OnKill(int victimID, int killerID)
    {
        var registry = MatchProperties.instance;
        var victim = registry?.getCharacter(victimID);
        if (victim is null)
            return;
        // A hero who killed itself counts as having no killer, so the feed shows the "x" mark and
        // the message reads "You fell".
        var killer = killerID == victimID ? null : registry?.getCharacter(killerID);
        AddKillFeed(killer, victim);
        // The null test matters: without a local hero, hud.character is null too and would equal a
        // missing killer.
        if (killer != null && killer == hud.character)
            combat.ConfirmKill(victim);
        // with the hero's combat code present it counts the respawn and words the kill message itself
        if (HeroState != null)
            return;
        var arena = ArenaManager.instan;
        // Robots and heroes without a slot get no cover. The wait is the referee's RespawnWait if
        // there is a referee, the arena's maxTimeRespawn if not, and 10 seconds without an arena.
        if (victim.indexInGui >= 0 && !victim.isROBOT)
            ShowDeadCover(victim.indexInGui, arena is null ? 10 : arena.referee?.RespawnWait(arena.maxTimeRespawn) ?? arena.maxTimeRespawn);
        if (victim == hud.character)
        {
            hud.txtKilled.Text = killer is null ? "You fell" : string.Format(CultureInfo.InvariantCulture, "Killed by {0} ({1})", killer.characterName, killer.heroName);
            hud.txtKilled.Visible = true;
        }
    }

    /// <summary>Covers a slot's portrait and counts <paramref name="seconds"/> down on it; the local slot also shows the respawn text.</summary>
    public void ShowDeadCover(int slot, int seconds)
    {
        if (slot is < 0 or > 9)
            return;
        // Must be set before the sequence starts, because CountCover compares this entry with its
        // own count and stops when they differ.
        coverSeconds[slot] = seconds;
        hud.hideAvatas[slot].Visible = true;
        hud.txtTimeLeftPlayers[slot].Text = HudLook.Decimal(seconds);
        hud.StartSequence(CountCover(slot, seconds));
        if (hud.character?.indexInGui == slot)
        {
            hud.txtTimeRespawn.Text = "Respawn in " + HudLook.Decimal(seconds) + "s";
            hud.txtTimeRespawn.Visible = true;
        }
    }

    public void HideDeadCover(int slot)
    {
        if (slot is < 0 or > 9)
            return;
        // Removing the entry also ends the running count, which finds it missing when it next
        // wakes.
        coverSeconds.Remove(slot);
        hud.hideAvatas[slot].Visible = false;
        if (hud.character?.indexInGui == slot)
        {
            hud.txtTimeRespawn.Visible = false;
            hud.txtKilled.Visible = false;
        }
    }

    /// <summary>
    /// Suppose one count has reached 7 when the hero dies again and the entry becomes 10: the old
    /// count wakes, finds 10 instead of 7 and stops. The end of the match stops it too, leaving the
    /// last number standing. On reaching 0 the count leaves the cover on; UpdateCovers removes it
    /// once the hero is alive.
    /// </summary>
    private IEnumerator<Wait> CountCover(int slot, int seconds)
    {
        while (seconds > 0)
        {
            yield return Wait.Seconds(1);
            // a newer death of the same slot runs its own count
            if (!coverSeconds.TryGetValue(slot, out var left) || left != seconds || ArenaManager.instan is { endGame: true })
                yield break;
            seconds--;
            coverSeconds[slot] = seconds;
            hud.txtTimeLeftPlayers[slot].Text = HudLook.Decimal(seconds);
            if (hud.character?.indexInGui == slot)
                hud.txtTimeRespawn.Text = "Respawn in " + HudLook.Decimal(seconds) + "s";
        }
    }

    // a hero back on its feet takes its cover off, whoever respawned it
    public void UpdateCovers()
    {
        // With a HeroHud the covers come from MirrorHeroHud, and after the end of the match they
        // stay as they are.
        if (HeroState != null || ArenaManager.instan is { endGame: true } || MatchProperties.instance is not { } registry)
            return;
        // Loops over a copy of the keys, because HideDeadCover removes entries from coverSeconds
        // on the way.
        foreach (var slot in coverSeconds.Keys.ToList())
        {
            var hero = registry.GetPlayerCharacterInGui(slot);
            // The pattern also matches null, so a slot whose hero is no longer found is uncovered
            // as well.
            if (hero is not { death: true })
                HideDeadCover(slot);
        }
    }

    private void AddKillFeed(Character? killer, Character victim)
    {
        var row = killFeed.Add(new Panel("KillFeedRow") { Size = new(380, 34), Color = new Color(10, 14, 22, 170), BorderWidth = 0, CornerRadius = 8, BlocksPointer = false });
        var left = killer?.characterName ?? "";
        var killerLabel = row.Add(new Label("KillFeedKiller", left) { Size = new(160, 30), FontSize = 18, Alignment = TextAlignment.Right, Color = TeamText(killer?.team ?? 0) });
        killerLabel.At(0, 0.5f, 6, 0);
        row.Add(new Label("KillFeedMark", killer is null ? "x" : "»") { Size = new(40, 30), FontSize = 20, Color = UiTheme.TextMuted }).At(0, 0.5f, 170, 0);
        row.Add(new Label("KillFeedVictim", victim.characterName) { Size = new(160, 30), FontSize = 18, Alignment = TextAlignment.Left, Color = TeamText(victim.team) }).At(0, 0.5f, 214, 0);
        if (killer == hud.character || victim == hud.character)
            row.Color = UiTheme.Accent.WithAlpha(0.3f);
        // UpdateFeed compares this with the same real-time clock, so a row's life does not depend
        // on the game's own time. Both places have to use the same clock.
        feed.Add((row, (float)hud.World.Time.RealTimeSinceStartup + hud.killFeedSeconds));
        // With a limit of 5, a sixth kill removes the oldest row at once, without the fade
        // UpdateFeed gives a row that runs out.
        while (feed.Count > hud.killFeedRows)
        {
            feed[0].Row.RemoveFromParent();
            feed.RemoveAt(0);
        }
    }

    private Color TeamText(int team) => TeamColours.Text(hud.World, team);

    public void UpdateFeed()
    {
        var now = (float)hud.World.Time.RealTimeSinceStartup;
        // Runs backwards so that RemoveAt shifts only rows already handled.
        for (var i = feed.Count - 1; i >= 0; i--)
        {
            var (row, until) = feed[i];
            // Fades over the last 0.6 seconds: with 0.3 left the row is at half opacity, and above
            // 0.6 the clamp holds it at 1.
            row.Opacity = Math.Clamp((until - now) / 0.6f, 0, 1);
            if (now >= until)
            {
                row.RemoveFromParent();
                feed.RemoveAt(i);
            }
        }
        killBanner.Visible = hud.txtKilled.Visible && hud.txtKilled.Text.Length > 0;
        combat.Update(hud.character is { death: false, FPSMode: true } && !hud.sniperScope.Visible);
    }

    public void UpdateHealth()
    {
        // Without a hero or a health controller the last values stay on screen.
        if (hud.character?.healthController is not { } health)
            return;
        var max = hud.character.characterStat?.maxHealth ?? 0;
        // truncated: a hero on 99.6 reads 99, never a full bar's 100
        hud.txtHealth.Text = HudLook.Decimal((int)MathF.Max(0, health.health));
        // A missing or zero maximum gives an empty bar in the danger colour and avoids dividing by
        // zero. The limits below belong to the lower colour: with a maximum of 200, 101 health
        // shows success, 100 warning and 50 danger.
        var part = max > 0 ? health.health / max : 0;
        healthFill.FillAmount = part;
        healthFill.Color = part > 0.5f ? UiTheme.Success : part > 0.25f ? UiTheme.Warning : UiTheme.Danger;
    }


    // the hero's combat code writes its state to HeroHud (health, kill message, respawn countdown, team-bar covers,
    // ability recharge, block panel, scope, hit marker); this HUD draws that state in its own look, so HeroHud's
    // plain widgets stay off screen and there is one source for each display
    private HeroHud? HeroState => HeroHud.instan;

    public void HideHeroHudCanvas()
    {
        // Turns off just the Canvas component and leaves the HeroHud itself in place for
        // MirrorHeroHud to read. Testing Enabled first makes repeated calls harmless, and they
        // catch a canvas that was switched on again.
        if (HeroState?.GetComponent<Canvas>() is { Enabled: true } theirs)
            theirs.Enabled = false;
    }

    public void MirrorHeroHud()
    {
        // Without a HeroHud nothing is overwritten, so what OnKill, ShowDeadCover and SetScope
        // wrote stays.
        if (HeroState is not { } h)
            return;
        hud.txtKilled.Text = h.txtKillMessage.Text;
        hud.txtKilled.Visible = h.KillMessageShown;
        noticeLine.Text = h.notice.Text;
        noticeBanner.Visible = h.notice.Visible;
        hud.txtTimeRespawn.Text = h.txtRespawn.Text;
        hud.txtTimeRespawn.Visible = h.txtRespawn.Visible;
        hud.blockPanel.Visible = h.blockPanel.Visible;
        hud.sniperScope.Visible = h.ScopeOpen;
        hud.scoping = h.scoping;
        foreach (var (slot, (dead, seconds)) in h.teamBar)
        {
            // The bar has ten places, so entries for other slots are passed over.
            if (slot is < 0 or > 9)
                continue;
            // Once the match has ended the covers come off, even for heroes still dead.
            hud.hideAvatas[slot].Visible = dead && ArenaManager.instan is not { endGame: true };
            hud.txtTimeLeftPlayers[slot].Text = HudLook.Decimal(seconds);
        }
        var left = h.ultimateHiddenUntil - hud.World.Time.Time;
        // Starts a count only while the button is uncovered, so repeated calls do not restart a
        // running one. Rounding up keeps the cover on for the whole wait: 7.2 seconds left starts
        // a count of 8. The 0.05 margin keeps a tiny remainder from covering the button for
        // another full second.
        if (left > 0.05 && !hud.hideUltimateButton.Visible)
            HideButtonUltimate((int)Math.Ceiling(left));
    }
}
