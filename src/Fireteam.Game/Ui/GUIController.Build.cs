/*
 * Creates the in-match HUD and the panels above it as a widget tree, and wires their buttons to
 * handlers. Build is the entry: it puts the play controls into one layer, then adds the
 * scoreboard, settings, dialogs and loading screen beside that layer, so the two groups can be
 * shown apart. The Build methods fill the fields that the rest of the class writes to, so nothing
 * may touch those widgets earlier. RoundButton and RoundFace dress the circular buttons and record
 * them in roundFaces, from which UpdateRoundFaces recolours them on each call.
 */
using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Cameras;
using Fireteam.Game.Match;

using Fireteam.Game.Ui.Settings;

namespace Fireteam.Game.Ui;

// the HUD's layout: anchors keep each group by its corner of the 1280×720 reference canvas in any window shape
public sealed partial class GUIController
{
    private static readonly Color glass = new(14, 20, 32, 165);
    private static readonly Color glassLight = new(255, 255, 255, 34);

    private Widget touchControls = null!;
    private Label crosshairHint = null!;
    private Widget healthPortrait = null!;
    private Image healthFill = null!;
    private Image ultimateSweep = null!;
    private Label ultimateGlyph = null!;
    private Button functionPanelButton = null!;
    private Widget killBanner = null!;
    private Widget crosshair = null!;
    private Label hitFlash = null!;
    private Label[] teamScoreChips = new Label[2];
    private Label clockCaption = null!;
    private Label clockValue = null!;

    private Widget playLayer = null!;

    /// <summary>
    /// Runs once per HUD, since each call would add a second set of widgets and overwrite the
    /// fields that point to the first.
    /// </summary>
    private void Build(Widget root)
    {
        // The parameter changes meaning on the way: up to the function panel, root is the play
        // layer, and afterwards it is the outer root again. Hiding playLayer therefore leaves the
        // overlays untouched.
        var overlays = root;
        root = playLayer = overlays.Add(new Widget("PlayLayer") { Stretch = 0 });
        roateCharacter = root.Add(new RoateCharacterDrag("Look"));
        roateCharacter.At(1, 0.5f);
        // The second look area starts hidden and passes its drags to the first one's Aim, so both
        // views turn the hero through the same code.
        roateTPS = root.Add(new RoateCharacterDrag("LookTPS") { Visible = false });
        roateTPS.At(1, 0.5f);
        ((RoateCharacterDrag)roateTPS).Dragged += e => roateCharacter.Aim(e.Delta);

        BuildScope(root);
        crosshair = root.Add(Crosshair());
        // A child of the crosshair, so it cannot show while UpdateFeed keeps the crosshair hidden.
        hitFlash = crosshair.Add(new Label("HitFlash", "x") { Size = new(40, 40), FontSize = 34, Color = new Color(255, 70, 60), Shadow = false, Visible = false });
        BuildTopBar(root);
        BuildStatus(root);
        BuildTouchControls(root);
        BuildDesktopHud(root);

        functionPanel = root.Add(new FunctionPanelController(this));
        functionPanel.At(1, 0.5f, -110, -20);
        // Added to the layer and not to the panel, so its place is measured from the screen's top
        // centre and it does not move with the panel.
        functionPanel.BuldInfor.At(0.5f, 0, 0, 150);
        root.Add(functionPanel.BuldInfor);

        // From here on widgets belong to the outer root, beside the play layer.
        root = overlays;
        BuildScoreboard(root);
        BuildSettings(root);
        BuildCustomControlPanel(root);
        BuildResultBoard(root);
        BuildDialogs(root);
        BuildLoading(root);
    }

    /// <summary>
    /// Draws the scope from plain rectangles: two dark side shades, a light tint between them, two
    /// thin lines and a red dot. All hang on sniperScope, so one flag shows them.
    /// </summary>
    private void BuildScope(Widget root)
    {
        sniperScope = root.Add(new Widget("SniperScope") { Stretch = 0, Visible = false });
        var shade = new Color(0, 0, 0, 235);
        // Each shade is 2000 wide with its centre 1330 from the middle, so its inner edge lies at
        // 1330 - 1000 = 330. The two leave a 660 wide opening, which the tint below fills, and
        // reach far beyond the reference canvas in wider windows.
        sniperScope.Add(new Image("", null) { Color = shade, Size = new(2000, 2000) }.At(0.5f, 0.5f, -1000 - 330, 0));
        sniperScope.Add(new Image("", null) { Color = shade, Size = new(2000, 2000) }.At(0.5f, 0.5f, 1000 + 330, 0));
        sniperScope.Add(new Image("", null) { Color = new Color(0, 0, 0, 60), Size = new(660, 2000) });
        sniperScope.Add(new Image("", null) { Color = new Color(0, 0, 0, 200), Size = new(660, 2) });
        sniperScope.Add(new Image("", null) { Color = new Color(0, 0, 0, 200), Size = new(2, 2000) });
        sniperScope.Add(new Image("", null) { Color = new Color(230, 40, 30), Round = true, Size = new(6, 6) });
    }

    /// <summary>
    /// Returns a new widget per call, because the aim mark and the fire button each need their own.
    /// </summary>
    private static Widget Crosshair()
    {
        var c = new Widget("Crosshair") { Size = new(40, 40) };
        var line = new Color(255, 255, 255, 220);
        // Arms 12 long, centred 13 from the middle, run from 7 to 19: they leave a gap around the
        // dot and stay inside the 40 wide box.
        c.Add(new Image("", null) { Color = line, Size = new(12, 3) }.At(0.5f, 0.5f, -13, 0));
        c.Add(new Image("", null) { Color = line, Size = new(12, 3) }.At(0.5f, 0.5f, 13, 0));
        c.Add(new Image("", null) { Color = line, Size = new(3, 12) }.At(0.5f, 0.5f, 0, -13));
        c.Add(new Image("", null) { Color = line, Size = new(3, 12) }.At(0.5f, 0.5f, 0, 13));
        c.Add(new Image("", null) { Color = line, Round = true, Size = new(4, 4) });
        return c;
    }

    /// <summary>
    /// Lays out the clock, the team chips and ten portraits mirrored about the screen's middle,
    /// then the ping, version and settings button on the right and the kill feed on the left.
    /// </summary>
    private void BuildTopBar(Widget root)
    {
        var bar = root.Add(new Widget("TopBar") { Size = new(900, 70) }.At(0.5f, 0, 0, 10));
        var clock = bar.Add(UiTheme.Button("ScoreboardButton", "", ButtonKind.Quiet, 150));
        clock.Size = new(150, 58);
        clock.NormalColor = glass;
        clock.HoverColor = glass.Lerp(Color.White, 0.1f);
        clock.At(0.5f, 0, 0, 0);
        // The scoreboard field is still empty when this handler is attached; it is read at the
        // click, by which time BuildScoreboard has set it.
        clock.Clicked += () => scoreboard.Visible = !scoreboard.Visible;
        txtTime = clock.Add(new Label("Clock", "") { Stretch = 0, FontSize = 34 });
        // The clock button has two faces: the plain time above, and this caption with its
        // countdown value, which both start hidden.
        clockCaption = clock.Add(new Label("ClockCaption", "STARTS IN") { Size = new(150, 16), FontSize = 12, Color = UiTheme.TextMuted, Shadow = false, Visible = false });
        clockCaption.At(0.5f, 0, 0, 4);
        clockValue = clock.Add(new Label("ClockCountdown", "") { Size = new(150, 36), FontSize = 30, Color = UiTheme.Warning, Visible = false });
        clockValue.At(0.5f, 1, 0, -4);
        for (var t = 0; t < 2; t++)
        {
            // Team 0 goes left and team 1 right by flipping the sign of every horizontal offset.
            var side = t == 0 ? -1 : 1;
            var chip = bar.Add(new Image("TeamChip" + t) { Size = new(46, 46), CornerRadius = 10, Color = HeroBadge.TeamColors[t] });
            chip.At(0.5f, 0, side * 104, 8);
            teamScoreChips[t] = chip.Add(new Label("TeamChipScore" + t, "0") { Stretch = 0, FontSize = 26 });
            for (var i = 0; i < 5; i++)
            {
                // The same numbering as the score rows, so a hero's slot in the registry leads
                // straight to its portrait, cover and countdown label.
                var k = t * 5 + i;
                var slot = bar.Add(new Panel("Avatar" + k) { Size = new(56, 56), CornerRadius = 12, Color = glass, BorderColor = HeroBadge.TeamColors[t].WithAlpha(0.8f), BorderWidth = 2, BlocksPointer = false, Opacity = 0.45f });
                // Portraits are 56 wide and 62 apart, leaving gaps of 6. The first is centred at
                // 161 and the fifth at 161 + 62 * 4 = 409, so the outer edge at 437 stays within
                // the bar's half width of 450.
                slot.At(0.5f, 0, side * (161 + 62 * i), 3);
                heroAvatasInMatch[k] = slot;
                // Hidden until ShowDeadCover. The countdown label is its child, so hiding the
                // cover hides the number too.
                var cover = slot.Add(new Panel("AvatarCover" + k) { Stretch = 0, Color = new Color(10, 10, 14, 190), CornerRadius = 12, BorderWidth = 0, BlocksPointer = false, Visible = false });
                hideAvatas[k] = cover;
                txtTimeLeftPlayers[k] = cover.Add(new Label("AvatarCoverTime" + k, "") { Stretch = 0, FontSize = 28, Color = new Color(255, 110, 100) });
                var badge = slot.Add(HeroBadge.ClassIcon("ClassIcon" + k, 22));
                badge.Anchor = new Vector2(1, 1);
                // Unlike the anchor, the pivot is the badge's centre, so the badge sits over the
                // portrait's lower right corner and not wholly inside it.
                badge.Pivot = new Vector2(0.5f, 0.5f);
                badge.Position = new Vector2(-4, -4);
                heroClasses[k] = badge;
            }
        }

        txtPing = root.Add(new Label("Ping", "") { Size = new(110, 24), FontSize = 18, Alignment = TextAlignment.Right, Color = UiTheme.Success });
        // The 80 units on the right keep the text clear of the settings button, which takes up 16
        // to 70 from the edge.
        txtPing.At(1, 0, -80, 12);
        txtVersion = root.Add(new Label("Version", "") { Size = new(110, 20), FontSize = 13, Alignment = TextAlignment.Right, Color = UiTheme.TextMuted });
        txtVersion.At(1, 0, -80, 38);
        var settings = root.Add(RoundButton("Settings", "II", 54, glass));
        // Set after RoundButton, which has already chosen a size of its own: for 54 units that
        // would be the minimum of 14.
        settings.Label.FontSize = 22;
        settings.At(1, 0, -16, 10);
        settings.Clicked += _OpenSetting;

        // The group stacks its children, so AddKillFeed sets no positions. Five rows of 34 with
        // four gaps of 6 need 194 of the 200 units.
        killFeed = root.Add(new LayoutGroup("KillFeed") { Size = new(380, 200), Spacing = 6 });
        // under the top bar, which spans the middle of the screen and would hide the feed's longer rows
        killFeed.At(0, 0, 16, 96);
    }

    /// <summary>
    /// Creates the kill banner, the respawn text and the health bar. The messages start hidden and
    /// are switched on by OnKill and ShowDeadCover.
    /// </summary>
    private void BuildStatus(Widget root)
    {
        killBanner = root.Add(new Panel("KillBanner") { Size = new(520, 54), Color = new Color(120, 20, 20, 200), BorderColor = new Color(255, 120, 110, 120), BlocksPointer = false, Visible = false });
        killBanner.At(0.5f, 0, 0, 150);
        // Carries its own visible flag besides the banner's, because UpdateFeed reads this one to
        // decide whether the banner shows.
        txtKilled = killBanner.Add(new Label("KillMessage", "") { Stretch = 0, FontSize = 26, Visible = false });
        txtTimeRespawn = root.Add(new Label("RespawnText", "") { Size = new(600, 60), FontSize = 44, Visible = false });
        txtTimeRespawn.At(0.5f, 0.5f, 0, -60);

        var health = root.Add(new Widget("HealthBar") { Size = new(300, 66) });
        health.At(0.5f, 1, 0, -18);
        bgrHealth = health.Add(new Image("HealthBackground") { Stretch = 0, CornerRadius = 18, Color = glass });
        healthPortrait = health.Add(new Panel("HealthPortrait") { Size = new(54, 54), CornerRadius = 12, Color = glass, BorderWidth = 0, BlocksPointer = false });
        healthPortrait.At(0, 0.5f, 6, 0);
        health.Add(new Label("HealthCross", "+") { Size = new(30, 40), FontSize = 36 }).At(0, 0.5f, 66, -6);
        txtHealth = health.Add(new Label("Health", "") { Size = new(120, 40), FontSize = 34, Alignment = TextAlignment.Left });
        txtHealth.At(0, 0.5f, 98, -6);
        var track = health.Add(new Image("HealthTrack") { Size = new(190, 10), CornerRadius = 5, Color = new Color(0, 0, 0, 120) });
        track.At(0, 1, 98, -10);
        // Stretched over the track and cut by FillAmount, so UpdateHealth only sets a share: 0.5
        // fills 95 of the track's 190 units.
        healthFill = track.Add(new Image("HealthFill") { Stretch = 0, CornerRadius = 5, Color = UiTheme.Success, FillMethod = FillMethod.Horizontal });

        crosshairHint = root.Add(new Label("MouseLookHint", "Mouse look  ·  Esc: free the pointer  ·  Tab: scores") { Size = new(600, 24), FontSize = 16, Color = UiTheme.TextMuted, Visible = false });
        crosshairHint.At(0.5f, 1, 0, -92);
    }

    /// <summary>
    /// Everything for touch hangs on touchControls, so one flag hides it all. The layout handles
    /// are added at the end, because they attach to controls that must exist by then.
    /// </summary>
    private void BuildTouchControls(Widget root)
    {
        touchControls = root.Add(new Widget("TouchControls") { Stretch = 0 });
        moveJoystick = touchControls.Add(new Joystick("Move") { Size = new(230, 230), KnobScale = 0.42f });
        moveJoystick.Anchor = new Vector2(0, 1);
        moveJoystick.Position = new Vector2(175, -165);

        var fire = touchControls.Add(new FireButtonController("Fire", this) { Size = new(150, 150), CornerRadius = 75 });
        // The fire button is a class of its own, so RoundButton cannot create it; RoundFace gives
        // it the same look and takes the size from its width of 150.
        RoundFace(fire, new Color(232, 72, 60, 225));
        fire.Anchor = new Vector2(1, 1);
        fire.Position = new Vector2(-150, -170);
        // Copied after Position is set, otherwise it would hold the place from before the layout.
        fire.defaultPos = fire.Position;
        var cross = fire.Add(Crosshair());
        // Only the box grows: the arms have fixed sizes and offsets from the centre, so the mark
        // itself keeps its size.
        cross.Size = new(70, 70);
        cross.Position = new Vector2(0, -6);
        fire.Add(new Label("Fire.Text", "FIRE") { Size = new(100, 24), FontSize = 17 }).At(0.5f, 1, 0, -18);

        var jump = Corner(touchControls.Add(RoundButton("Jump", "JUMP", 100, glass)), -300, -85);
        jump.Clicked += Jump;

        // Created without text, since the glyph in the ring and the ABILITY caption are separate
        // labels.
        ultimate = Corner(touchControls.Add(RoundButton("Ultimate", "", 100, new Color(255, 170, 40, 220))), -300, -280);
        ultimate.Clicked += _Roll;
        var ring = ultimate.Add(new Image("UltimateCore") { Size = new(70, 70), Round = true, Color = new Color(255, 220, 120, 90) });
        ultimateGlyph = ring.Add(new Label("UltimateGlyph", "") { Stretch = 0, FontSize = 30, Color = UiTheme.TextDark, Shadow = false });
        ultimate.Add(new Label("Ultimate.Text", "ABILITY") { Size = new(100, 20), FontSize = 13, Color = UiTheme.TextDark, Shadow = false }).At(0.5f, 1, 0, -8);
        // The sweep and the seconds are children of this cover, so showing or hiding it switches
        // the whole cooldown display.
        hideUltimateButton = ultimate.Add(new Panel("UltimateCover") { Stretch = 0, CornerRadius = 50, Color = new Color(10, 12, 18, 150), BorderWidth = 0, Visible = false });
        ultimateSweep = hideUltimateButton.Add(new Image("UltimateSweep") { Stretch = 0, Round = true, Color = new Color(0, 0, 0, 120), FillMethod = FillMethod.Radial });
        txtTimeUltimate = hideUltimateButton.Add(new Label("UltimateTime", "") { Stretch = 0, FontSize = 40 });

        var weapons = Corner(touchControls.Add(new Widget("WeaponSwitch") { Size = new(172, 56), Visible = false }), -130, -345);
        for (var i = 0; i < 2; i++)
        {
            var w = weapons.Add(UiTheme.Button("Weapon" + i, "", ButtonKind.Quiet, 82));
            w.Size = new(82, 52);
            w.CornerRadius = 26;
            w.Label.FontSize = 16;
            // The first weapon starts in the accent colour, the second in the dark one.
            w.NormalColor = i == 0 ? UiTheme.Accent.WithAlpha(0.9f) : new Color(20, 26, 38, 170);
            // The index doubles as the horizontal anchor: 0 puts the button at the left edge and 1
            // at the right, leaving 172 - 2 * 82 = 8 between them.
            w.At(i, 0.5f);
            weaponIcons[i] = w;
        }
        weaponIcons[0].Clicked += SwitchWepon0;
        weaponIcons[1].Clicked += SwitchWepon1;

        var scope = Corner(touchControls.Add(RoundButton("Scope", "SCOPE", 86, glass)), -430, -190);
        scope.Label.FontSize = 16;
        scope.Visible = false;
        scope.Clicked += Scope;
        sniperScopeBtn = scope;

        // View, dance and build form a column on the right edge, 80 units apart, so the 64 wide
        // buttons have gaps of 16.
        var view = Corner(touchControls.Add(RoundButton("SwitchView", "VIEW", 64, glass)), -48, -455);
        view.Label.FontSize = 14;
        view.Clicked += SwitchSecurityCam;
        var dance = Corner(touchControls.Add(RoundButton("Dance", "DANCE", 64, glass)), -48, -535);
        dance.Label.FontSize = 13;
        dance.Clicked += _OpenDancePanel;
        functionPanelButton = Corner(touchControls.Add(RoundButton("BuildMenuButton", "BUILD", 64, new Color(236, 190, 44, 210))), -48, -615);
        functionPanelButton.Label.FontSize = 13;
        // Text colour and shadow must be changed after RoundButton, which sets white with a
        // shadow; on this yellow face the text is dark.
        functionPanelButton.Label.Color = UiTheme.TextDark;
        functionPanelButton.Label.Shadow = false;
        functionPanelButton.Visible = false;
        functionPanelButton.Clicked += OpenFunctionPanel;

        dancePanel = touchControls.Add(new Panel("DancePanel") { Size = new(252, 420), Visible = false });
        dancePanel.At(1, 0, -96, 150);
        dancePanel.Add(new Label("DancePanel.Title", "DANCES") { Size = new(200, 30), FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted }).At(0.5f, 0, 0, 8);
        // Starts at 42, below the title that ends at 38, and ends at 414 inside the panel's 420.
        var list = dancePanel.Add(new ScrollView("DanceList") { Size = new(244, 372) });
        list.At(0.5f, 0, 0, 42);
        list.Content.Spacing = 10;
        list.Content.ExpandChildren = false;
        // Points at the scroll view's content, so buttons added to it are stacked with the spacing
        // above and scroll with the list.
        danceButtons = list.Content;

        blockPanel = touchControls.Add(new Widget("ThirdPerson") { Size = new(240, 50), Visible = false });
        blockPanel.At(0.5f, 0, 0, 90);
        var back = blockPanel.Add(UiTheme.Button("BackToFPS", "FIRST PERSON", ButtonKind.Quiet, 240));
        back.Size = new(240, 46);
        back.Label.FontSize = UiTheme.SmallSize;
        back.Clicked += CancelTPS;

        var move = new CustomControl("Move");
        moveJoystick.Add(move);
        var fireHandle = new CustomControl("Fire");
        fire.Add(fireHandle);
        var jumpHandle = new CustomControl("Jump");
        jump.Add(jumpHandle);
        var ultimateHandle = new CustomControl("Ultimate");
        ultimate.Add(ultimateHandle);
        // Lists the four controls that carry a layout handle. Others, such as Scope or Dance, have
        // none and are not in this array.
        customControls = new[] { move, fireHandle, jumpHandle, ultimateHandle };
    }

    /// <summary>
    /// Makes one button work both ways: while the panel is visible a click cancels the build,
    /// otherwise it opens the panel.
    /// </summary>
    private void OpenFunctionPanel()
    {
        if (functionPanel.Visible)
            functionPanel.CancelBuild();
        else
            functionPanel.Open();
    }

    private void SetUltimateGlyph(string heroName) => ultimateGlyph.Text = HeroBadge.Initials(heroName);

    /// <summary>
    /// Places a widget by its centre, measured from the parent's lower right corner, so negative
    /// values lead inward. Jump, 100 units wide at (-300, -85), has its lower edge 35 above the
    /// bottom. Returns the widget in its own type so that calls can be nested.
    /// </summary>
    private static T Corner<T>(T w, float x, float y) where T : Widget
    {
        w.Anchor = new Vector2(1, 1);
        w.Pivot = new Vector2(0.5f, 0.5f);
        w.Position = new Vector2(x, y);
        return w;
    }

    /// <summary>
    /// Holds each round button with its face and its base colour. The base is kept because tints
    /// are worked out from it anew; tinting the face's current colour would darken it further on
    /// every update.
    /// </summary>
    private readonly List<(Button Button, Image Face, Color Color)> roundFaces = new();

    // a round button draws its own face (a lip, the face and a soft highlight) so it stays a clean circle,
    // and follows the button's held and hovered states
    private Button RoundButton(string name, string text, float size, Color color)
    {
        var b = new Button(name, text) { Size = new(size, size), CornerRadius = size / 2 };
        return RoundFace(b, color, size);
    }

    /// <summary>
    /// Puts the drawn circle onto an existing button and enters it in roundFaces, so call it once
    /// per button. A size of 0 means the button's own width, which must then be set already.
    /// </summary>
    private Button RoundFace(Button b, Color color, float size = 0)
    {
        var name = b.Name;
        size = size > 0 ? size : b.Size.X;
        // The button's own background is made clear in all three states, so only the images added
        // below are seen.
        b.NormalColor = b.HoverColor = b.PressedColor = Color.Clear;
        b.Add(new Image(name + ".Lip") { Round = true, Stretch = 0, Position = new(0, 4), Color = new Color(0, 0, 0, 90) });
        var face = b.Add(new Image(name + ".Face") { Round = true, Stretch = 0, Color = color });
        face.Add(new Image(name + ".Shine") { Round = true, Size = new(size * 0.62f, size * 0.3f), Color = Color.White.WithAlpha(0.13f) }.At(0.5f, 0, 0, size * 0.08f));
        face.Add(new Image(name + ".Rim") { Round = true, Stretch = 0, Color = Color.Clear });
        // The label was there before the face, so it has to be raised above the images just added.
        b.Label.BringToFront();
        b.Label.Color = Color.White;
        b.Label.Shadow = true;
        // A fifth of the size but at least 14: a 100 unit button gets 20, while a 64 unit one
        // would get 12.8 and is raised to 14.
        b.Label.FontSize = MathF.Max(14, size * 0.2f);
        roundFaces.Add((b, face, color));
        return b;
    }

    private void UpdateRoundFaces()
    {
        foreach (var (button, face, color) in roundFaces)
        {
            // The order of the tests sets the priority: disabled beats held, and held beats
            // hovered, so a pressed button under the pointer darkens instead of lightening.
            face.Color = !button.InteractableInHierarchy ? UiTheme.Disabled
                : button.IsHeld ? color.Scale(0.75f)
                : button.IsHovered ? color.Lerp(Color.White, 0.15f) : color;
            // A held face moves down 3 of the 4 units by which the lip is offset, so it looks
            // pressed in.
            face.Position = button.IsHeld ? new(0, 3) : default;
        }
    }

    private static void Style(Button b, Color color)
    {
        b.NormalColor = color;
        b.HoverColor = color.Lerp(Color.White, 0.15f);
        b.PressedColor = color.Scale(0.75f);
        b.Label.Color = Color.White;
        b.Label.Shadow = true;
    }

    /// <summary>
    /// Creates the settings overlay hidden, lets SettingsScreen fill its box, and then adds what
    /// belongs to a match: the touch layout editor, the leave button and the sign-out hint.
    /// </summary>
    private void BuildSettings(Widget root)
    {
        settingPanel = root.Add(UiTheme.Overlay("SettingPanel"));
        settingPanel.Visible = false;
        var panel = settingPanel.Add(UiTheme.Panel("SettingBox", 940, 620));
        panel.Add(UiTheme.Title("SettingTitle", "SETTINGS")).At(0.5f, 0, 0, 38);
        // Must exist before the lines below, which look up its controls and pages by name.
        settings = new SettingsScreen(World, panel);
        settings.Saved += _SetGraphic;
        settings.Cancelled += _CancelSetting;
        // The cast requires the music setting to be a button; another kind of control would throw
        // here while the HUD is being built.
        musicStatus = ((Button)settings.Control(PlayerSettings.Music)).Label;

        var edit = settings.Page("CONTROLS").Add(UiTheme.Button("CustomControl", "EDIT TOUCH LAYOUT", ButtonKind.Quiet, 300));
        edit.Size = new(300, 50);
        edit.At(0, 0, 50, 320);
        edit.Clicked += OpenCustomControl;
        settings.AddFooter("QuitMatch", "LEAVE MATCH", ButtonKind.Danger, () =>
        {
            // Closes the settings through the same handler as the cancel button before the match
            // is asked to quit.
            _CancelSetting();
            ArenaManager.instan?.QuitGame();
        });
        // signing out belongs to the home screen: the match page says where to find it
        settings.Page("ACCOUNT").Add(UiTheme.Text("AccountHint", "Sign out from the home screen's settings", UiTheme.BodySize)).At(0.5f, 0, 0, 200);
    }

    /// <summary>
    /// Builds the bar shown while the touch layout is edited, hidden at first. Its two 200 wide
    /// buttons stand 110 either side of the middle, which leaves 20 between them.
    /// </summary>
    private void BuildCustomControlPanel(Widget root)
    {
        customControlPanel = root.Add(UiTheme.Panel("CustomControlPanel", 620, 118));
        customControlPanel.At(0.5f, 0, 0, 96);
        customControlPanel.Visible = false;
        customControlPanel.Add(new Label("CustomControl.Hint", "Drag the stick and buttons to where your thumbs like them") { Size = new(600, 30), FontSize = UiTheme.SmallSize }).At(0.5f, 0, 0, 10);
        var cancel = customControlPanel.Add(UiTheme.Button("CancelCustom", "CANCEL", ButtonKind.Quiet, 200));
        cancel.Size = new(200, 52);
        cancel.At(0.5f, 1, -110, -12);
        cancel.Clicked += CloseCustomControl;
        var save = customControlPanel.Add(UiTheme.Button("SaveCustom", "SAVE", ButtonKind.Primary, 200));
        save.Size = new(200, 52);
        save.At(0.5f, 1, 110, -12);
        save.Clicked += SaveCustomControl;
    }

    /// <summary>
    /// The match buttons look up the arena at the moment of the click, not now, and do nothing if
    /// there is none.
    /// </summary>
    private void BuildDialogs(Widget root)
    {
        goHomeButton = root.Add(UiTheme.Button("GoHome", "HOME", ButtonKind.Primary, 220));
        // Shares the bottom row with the bonus button at -130: both are 220 wide, so 40 units stay
        // free between them. It hangs on the root, so hiding the result board does not hide it.
        goHomeButton.At(0.5f, 1, 130, -28);
        goHomeButton.Visible = false;
        goHomeButton.Clicked += () => ArenaManager.instan?._GoHome();

        confirmQuitGamePanel = root.Add(UiTheme.Overlay("ConfirmQuit"));
        confirmQuitGamePanel.Visible = false;
        var quit = confirmQuitGamePanel.Add(UiTheme.Panel("ConfirmQuitBox", 520, 230));
        quit.Add(UiTheme.Title("ConfirmQuitTitle", "Quit the match?")).At(0.5f, 0, 0, 28);
        quit.Add(UiTheme.Text("ConfirmQuitText", "Your team plays on with a bot in your place", UiTheme.SmallSize)).At(0.5f, 0, 0, 92);
        var stay = quit.Add(UiTheme.Button("CancelQuit", "STAY", ButtonKind.Quiet, 200));
        stay.At(0.5f, 1, -110, -24);
        stay.Clicked += () => ArenaManager.instan?.CancelQuitGame();
        var leave = quit.Add(UiTheme.Button("ConfirmQuitButton", "QUIT", ButtonKind.Danger, 200));
        leave.At(0.5f, 1, 110, -24);
        leave.Clicked += () => ArenaManager.instan?.ConfirmQuitGame();

        disConnectPanel = root.Add(UiTheme.Overlay("DisconnectPanel"));
        disConnectPanel.Visible = false;
        var lost = disConnectPanel.Add(UiTheme.Panel("DisconnectBox", 540, 260));
        lost.Add(UiTheme.Title("DisconnectTitle", "Connection lost")).At(0.5f, 0, 0, 28);
        lost.Add(UiTheme.Text("DisconnectText", "Keep playing offline: the bots take every free place", UiTheme.SmallSize)).At(0.5f, 0, 0, 96);
        var retry = lost.Add(UiTheme.Button("Retry", "PLAY OFFLINE", ButtonKind.Primary, 280));
        retry.At(0.5f, 1, 0, -28);
        retry.Clicked += Retry;
    }

    /// <summary>
    /// The one overlay built without being hidden, so it shows as soon as the HUD exists. Its bar
    /// starts empty and is handed to a LoadBarController.
    /// </summary>
    private void BuildLoading(Widget root)
    {
        loadingPanel = root.Add(new Panel("LoadingPanel") { Stretch = 0, Color = new Color(10, 14, 24), CornerRadius = 0, BorderWidth = 0 });
        loadingPanel.Add(new Label("LoadingTitle", "FIRETEAM") { Size = new(800, 90), FontSize = 80, Color = UiTheme.Accent }).At(0.5f, 0.5f, 0, -70);
        loadingPanel.Add(new Label("LoadingText", "LOADING") { Size = new(400, 40), FontSize = UiTheme.HeadingSize, Color = UiTheme.TextMuted }).At(0.5f, 0.5f, 0, 10);
        var frame = loadingPanel.Add(new Image("LoadBar") { Size = new(640, 16), CornerRadius = 8, Color = new Color(255, 255, 255, 30) });
        frame.At(0.5f, 0.5f, 0, 60);
        var fill = frame.Add(new Image("LoadBarFill") { Stretch = 0, CornerRadius = 8, Color = UiTheme.Accent, FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        // The controller is a component and needs a game object to live on, so one is made under
        // this object's transform and given the fill image directly.
        var bar = new Engine.Core.GameObject("LoadBar");
        bar.Transform.SetParent(Transform, keepWorldPose: false);
        bar.AddComponent<LoadBarController>().fill = fill;
    }
}
