/*
 * Builds the home screen's widget tree and keeps its display current. BuildPanels runs once, from
 * OnCreated, and hands over to BuildSelection, BuildModes and BuildModals, which place the widgets
 * held as fields and connect their clicks to the handlers. After that a handler only flips
 * Visible, and OnAfterFrame works out the dimming shades from the panels every frame.
 * UpdateSelection repaints the hero list after a change of hero, and ShowToast runs a short timed
 * message.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Shop;
using Fireteam.Game.Ui.Settings;

namespace Fireteam.Game.Home;

// the home screen's widgets: built once, shown and hidden by the operations
public sealed partial class HomeManager
{
    private readonly Label toast = new("Toast", "") { FontSize = 28, Color = UiTheme.Accent, Visible = false, Size = new(700, 40) };
    /// <summary>
    /// Filled in roster order, so an index here is also an index into HeroRoster.Classes and can be
    /// compared with heroShowIndex.
    /// </summary>
    private readonly List<Button> heroButtons = new();

    private readonly Label heroName = new("HeroName", "") { FontSize = 40, Size = new(400, 50) };
    private Sequence? toastRun;

    /// <summary>
    /// Has to finish before the first hero is shown and the first frame runs: Show restyles
    /// heroButtons, and OnFrame reads the settings screen that BuildModals creates. The shade is
    /// added after the ordinary widgets and before the panels, so that it lies over the former and
    /// under the latter.
    /// </summary>
    private void BuildPanels()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.Add(beginPanel);

        var top = canvas.Add(new Panel("TopBar") { Size = new(1280, 88), Color = new Color(8, 12, 22, 170), CornerRadius = 0, BorderWidth = 0, BlocksPointer = false });
        top.At(0.5f, 0);
        top.Add(new Image("Avatar") { Size = new(60, 60), Round = true, Color = UiTheme.Accent }).At(0, 0.5f, 20, 0);
        top.Add(txtName).At(0, 0.5f, 96, -12);
        txtName.Size = new(360, 36);
        top.Add(txtVersion).At(0, 0.5f, 96, 20);
        txtVersion.Size = new(200, 24);
        txtVersion.Alignment = TextAlignment.Left;
        Pill(top, "CoinPill", CurrencyColors.Coin, txtCoin, -470);
        Pill(top, "DiamondPill", CurrencyColors.Diamond, txtDiamond, -250);
        top.Add(moreDiamondsButton);
        moreDiamondsButton.Size = new(44, 44);
        moreDiamondsButton.At(1, 0.5f, -168, 0);
        moreDiamondsButton.Clicked += _GetMoreCoin;
        var gear = top.Add(UiTheme.Button("Settings", "SETTINGS", ButtonKind.Quiet, 130));
        gear.Size = new(130, 48);
        gear.At(1, 0.5f, -20, 0);
        gear.Clicked += _OpenSetting;

        BuildSelection(canvas);
        // above the SHOP and PLAY row, so a long name never runs under SHOP
        canvas.Add(heroName).At(0.5f, 1, 0, -150);
        canvas.Add(textBan).At(0.5f, 0, 0, 96);
        textBan.Visible = false;

        var side = canvas.Add(new LayoutGroup("SideButtons") { Size = new(250, 250), Spacing = 14, Direction = LayoutDirection.Vertical });
        side.At(1, 0, -24, 112);
        side.Add(videoButton).Clicked += _GetMoreCoin;
        var daily = side.Add(UiTheme.Button("DailyReward", "DAILY REWARD", ButtonKind.Success, 250));
        daily.Clicked += () => Global.AddDiamonDaily();
        var invite = side.Add(UiTheme.Button("Invite", "INVITE FRIENDS", ButtonKind.Quiet, 250));
        invite.Clicked += () => { invitePanel.Visible = true; invitePanel.BringToFront(); };
        canvas.Add(removeAdsBtn).At(1, 0, -24, 352);

        var play = canvas.Add(UiTheme.Button("Play", "PLAY", ButtonKind.Primary, 300));
        play.Size = new(300, 96);
        play.Label.FontSize = 48;
        play.At(1, 1, -40, -40);
        play.Clicked += _SelectMode;
        canvas.Add(new Label("PlayHint", "choose a mode") { FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted, Size = new(300, 24) }).At(1, 1, -40, -142);

        canvas.Add(modalShade);
        modalShade.Visible = false;
        // gameModes does not go through Modal, so it is listed here by hand; otherwise the screen
        // would not dim behind the mode list.
        modals.Add(gameModes);
        BuildModes(canvas);
        BuildModals(canvas);
        canvas.Add(toast).At(0.5f, 0, 0, 130);
    }

    /// <summary>
    /// The value label stays a field of the manager, which keeps writing the balance to it; the
    /// pill only sizes it, colours it like its icon and takes it as a child. x counts from the
    /// bar's right edge, so a more negative value sits further left.
    /// </summary>
    private static void Pill(Widget top, string name, Color color, Label value, float x)
    {
        var pill = top.Add(new Panel(name) { Size = new(200, 50), Color = new Color(0, 0, 0, 120), CornerRadius = 25, BlocksPointer = false });
        pill.At(1, 0.5f, x, 0);
        pill.Add(new Image(name + "Icon") { Size = new(34, 34), Round = true, Color = color }).At(0, 0.5f, 10, 0);
        value.Size = new(140, 40);
        value.Color = color;
        pill.Add(value).At(0, 0.5f, 54, 0);
    }

    private void BuildSelection(Canvas canvas)
    {
        canvas.Add(selectionPanel).At(0, 0, 24, 112);
        selectionPanel.Add(new Label("SelectionTitle", "HEROES") { FontSize = UiTheme.HeadingSize, Size = new(260, 40) }).At(0.5f, 0, 0, 14);
        // Three columns take 3 x 82 + 2 x 8 = 262 of the 270 width and three rows 3 x 118 + 2 x 8
        // = 370 of the 400 height, so nine heroes fit; a fourth row would need 496.
        var grid = selectionPanel.Add(new LayoutGroup("HeroGrid", LayoutDirection.Grid) { Size = new(270, 400), Columns = 3, CellSize = new(82, 118), Spacing = 8 });
        grid.At(0.5f, 0, 0, 62);
        for (var i = 0; i < HeroRoster.Classes.Count; i++)
        {
            // The click handler captures this copy. Capturing i itself would leave every button
            // with the loop's final value, one past the last hero.
            var id = i;
            var look = HeroRoster.Classes[i];
            var b = grid.Add(UiTheme.Button("Hero" + look.Name, look.Name, ButtonKind.Quiet, 82));
            b.Size = new Vector2(82, 118);
            b.Label.FontSize = 15;
            b.Label.Size = new Vector2(82, 24);
            b.Label.Stretch = null;
            b.Label.Anchor = new Vector2(0.5f, 1);
            b.Label.Pivot = new Vector2(0.5f, 1);
            b.Label.Position = new Vector2(0, -6);
            var swatch = b.Add(new Image("Swatch") { Size = new(64, 64), Round = true, Color = look.Accent.Lerp(look.Team, 0.25f) });
            swatch.At(0.5f, 0, 0, 10);
            // the hero's own portrait over its colour, once the picture studio has drawn it
            swatch.Add(new Image("Portrait", ItemPictureStudio.PortraitPath(look.Name)) { Size = new(80, 80), HideWithoutPicture = true }).At(0.5f, 0.5f, 0, -4);
            b.Clicked += () => ChooseHero(id);
            heroButtons.Add(b);
        }
    }

    /// <summary>
    /// Show calls this once the new model is in place, with heroShowIndex already checked against
    /// the roster. All buttons are restyled each time, so the old highlight goes without having to
    /// be remembered.
    /// </summary>
    private void UpdateSelection()
    {
        heroName.Text = HeroRoster.Classes[heroShowIndex].Name.ToUpperInvariant();
        for (var i = 0; i < heroButtons.Count; i++)
            UiTheme.Style(heroButtons[i], i == heroShowIndex ? ButtonKind.Primary : ButtonKind.Quiet);
    }

    /// <summary>
    /// The position i is the mode number throughout: it picks the handler, the name, the tint, the
    /// entry in gameModesName and, as i + 2, the scene that IsModeBuilt looks up. A new mode needs
    /// the same place in all four arrays and a handler that passes that number to Battle.
    /// </summary>
    private void BuildModes(Canvas canvas)
    {
        canvas.Add(gameModes).At(0.5f, 0.5f, 0, 20);
        gameModes.Visible = false;
        gameModes.Add(UiTheme.Title("ModesTitle", "QUICK PLAY")).At(0.5f, 0, 0, 22);
        var close = gameModes.Add(UiTheme.Button("CloseModes", "X", ButtonKind.Quiet, 50));
        close.Size = new(50, 50);
        close.At(1, 0, -16, 16);
        close.Clicked += _SelectMode;
        var grid = gameModes.Add(new LayoutGroup("ModeGrid", LayoutDirection.Grid) { Size = new(820, 350), Columns = 3, CellSize = new(260, 160), Spacing = 20 });
        grid.At(0.5f, 0, 0, 96);
        Action[] handlers = { _BattleCompetitive, _BattleCaptureTheFlag, _BattleSiege, _BattlePayload, _BattleMole, _BattleTwinkeep };
        string[] names = { "Competitive", "CaptureTheFlag", "Siege", "Payload", "Mole", "Twinkeep" };
        Color[] tints = { new(220, 80, 60), new(60, 140, 230), new(120, 120, 140), new(230, 160, 40), new(140, 80, 200), new(40, 170, 150) };
        for (var i = 0; i < handlers.Length; i++)
        {
            // Read once, while the home is built. A mode without a scene stays clickable: its
            // handler reaches Battle, which answers with a toast instead of matching.
            var built = IsModeBuilt(i);
            var b = grid.Add(new Button("Mode" + names[i], gameModesName[i]) { Size = new(260, 160) });
            b.NormalColor = built ? tints[i] : tints[i].Scale(0.45f);
            b.HoverColor = b.NormalColor.Lerp(Color.White, 0.18f);
            b.PressedColor = b.NormalColor.Scale(0.8f);
            b.Label.FontSize = 26;
            b.Label.Color = UiTheme.TextColor;
            b.Label.Shadow = true;
            b.Label.Size = new Vector2(240, 80);
            if (!built)
                b.Add(new Label("Soon", "COMING SOON") { FontSize = 16, Color = new Color(255, 255, 255, 200), Size = new(200, 22) }).At(0.5f, 1, 0, -10);
            b.Clicked += handlers[i];
        }
    }

    // only dims: each modal panel takes the presses behind it itself, from the frame it shows
    private readonly Panel modalShade = new("ModalShade") { Stretch = 0, Color = UiTheme.OverlayColor, CornerRadius = 0, BorderWidth = 0, BlocksPointer = false };
    private readonly List<Widget> modals = new();
    private readonly Panel settingShade = new("SettingShade") { Stretch = 0, Color = UiTheme.OverlayColor, CornerRadius = 0, BorderWidth = 0, BlocksPointer = false, Visible = false };

    /// <summary>
    /// Both shades follow the panels' Visible flags, so code that opens or closes a panel needs no
    /// extra call to dim or clear the screen. Opening the settings turns on both, since
    /// settingPanel is in modals as well.
    /// </summary>
    protected override void OnAfterFrame()
    {
        var any = false;
        foreach (var m in modals)
            any |= m.Visible;
        modalShade.Visible = any;
        settingShade.Visible = settingPanel.Visible;
    }

    private void BuildModals(Canvas canvas)
    {
        // Modal supplies the title, the modal flag and the entry in modals, but also puts the
        // panel on the home canvas. That is why it is taken off its parent below before it joins
        // the settings canvas.
        Modal(canvas, settingPanel, "SETTINGS");
        // the settings cover the whole home, the lobby's buttons and rooms too, which draw on a canvas above the home's
        var settingsCanvas = new GameObject("SettingsCanvas", Transform).AddComponent<Canvas>();
        settingsCanvas.SortOrder = 20;
        settingsCanvas.Add(settingShade);
        settingPanel.RemoveFromParent();
        settingsCanvas.Add(settingPanel).At(0.5f, 0.5f);
        settings = new SettingsScreen(World, settingPanel);
        settings.Saved += _SetGraphic;
        settings.Cancelled += _CancelSetting;
        settings.Page("DISPLAY").Add(softwareRendererHint).At(0.5f, 1, 0, -100);
        var account = settings.Page("ACCOUNT");
        // _OpenSetting finds this label by the name AccountName and writes the user name into it
        // at each opening; renamed only here, it would stay empty.
        account.Add(UiTheme.Text("AccountName", "", UiTheme.BodySize)).At(0.5f, 0, 0, 190);
        account.Add(UiTheme.Text("AccountHint", "Signing out forgets the saved password on this device", UiTheme.SmallSize)).At(0.5f, 0, 0, 230);
        var signOut = account.Add(UiTheme.Button("SignOut", "SIGN OUT", ButtonKind.Danger, 260));
        signOut.At(0.5f, 0, 0, 300);
        signOut.Clicked += _SignOut;

        // The empty title makes Modal leave out its label: txtCompleteTitle takes that place, and
        // ShowCompletePanel sets its text.
        Modal(canvas, completePanel, "");
        completePanel.Add(txtCompleteTitle).At(0.5f, 0, 0, 70);
        txtCompleteTitle.Size = new(480, 50);
        Buttons(completePanel, ("OkComplete", "OK", ButtonKind.Success, _OkComplete));

        // Kept out of Modal and so hidden by hand: StartMatching shows it and brings it to the
        // front, _CancelBattle hides it.
        matchingPanel.Visible = false;
        canvas.Add(matchingPanel);
        matchingPanel.Add(new Label("MatchingTitle", "FINDING PLAYERS...") { FontSize = UiTheme.TitleSize, Size = new(700, 60) }).At(0.5f, 0.3f);
        matchingPanel.Add(txtTimeMatching).At(0.5f, 0.47f);
        txtTimeMatching.Size = new(300, 110);
        matchingPanel.Add(txtGameMode).At(0.5f, 0.62f);
        txtGameMode.Size = new(600, 80);
        var cancel = matchingPanel.Add(UiTheme.Button("CancelBattle", "CANCEL", ButtonKind.Quiet));
        cancel.At(0.5f, 0.85f);
        cancel.Clicked += _CancelBattle;

        Modal(canvas, confirmWatchPanel, "FREE DIAMONDS");
        confirmWatchPanel.Add(txtConfirmWatch).At(0.5f, 0, 0, 100);
        Buttons(confirmWatchPanel, ("YesWatchAds", "WATCH", ButtonKind.Secondary, _YesWatchAds), ("NoWatchAds", "NO THANKS", ButtonKind.Quiet, _NoWatchAds));

        Modal(canvas, limitAdsPanel, "NO VIDEOS");
        limitAdsPanel.Add(UiTheme.Text("LimitAdsText", "No more videos right now. Come back later!")).At(0.5f, 0, 0, 100);
        Buttons(limitAdsPanel, ("OkLimitAds", "OK", ButtonKind.Primary, _OKLimitAds));

        Modal(canvas, noInternetPanel, "NO CONNECTION");
        noInternetPanel.Add(UiTheme.Text("HomeNoInternetText", "Check your connection and try again.")).At(0.5f, 0, 0, 100);
        Buttons(noInternetPanel, ("Retry", "RETRY", ButtonKind.Primary, Retry));

        Modal(canvas, QCPanel, "NEW IN THE SHOP");
        QCPanel.Add(UiTheme.Text("QCText", "Fresh helmets, accessories and dances for every hero.")).At(0.5f, 0, 0, 110);
        QCPanel.Add(UiTheme.Text("QCText2", "Earn coins in every match to unlock them.", UiTheme.SmallSize)).At(0.5f, 0, 0, 160);
        // Both answers lead on to the free-taunt check: CancelQCPanel makes it at once, VisitShop
        // leaves it to ShopClosed when there is a shop to open.
        Buttons(QCPanel, ("VisitShop", "VISIT SHOP", ButtonKind.Primary, VisitShop), ("CancelQC", "LATER", ButtonKind.Quiet, CancelQCPanel));

        Modal(canvas, invitePanel, "INVITE FRIENDS");
        invitePanel.Add(UiTheme.Text("InviteText", "Bring your squad: share the game with friends.")).At(0.5f, 0, 0, 100);
        Buttons(invitePanel, ("OpenInvite", "SHARE", ButtonKind.Secondary, OpenInvite), ("CancelInvite", "CLOSE", ButtonKind.Quiet, CancelInvite));

        Modal(canvas, giveTauntPanel, "A FREE TAUNT!");
        giveTauntPanel.Add(UiTheme.Text("TauntText", "Claim a dance for every hero, on us.")).At(0.5f, 0, 0, 100);
        Buttons(giveTauntPanel, ("ReceiveTaunt", "CLAIM", ButtonKind.Success, ReciciveTaunt), ("CloseTaunt", "CLOSE", ButtonKind.Quiet, () => giveTauntPanel.Visible = false));
    }

    /// <summary>
    /// Leaves the panel hidden in the middle of the canvas and registered for the shade. The title
    /// is 40 narrower than the panel, so the panel's size must be set before this call.
    /// </summary>
    private void Modal(Canvas canvas, Panel panel, string title)
    {
        modals.Add(panel);
        panel.Modal = true;
        panel.Visible = false;
        canvas.Add(panel).At(0.5f, 0.5f);
        if (title.Length > 0)
            panel.Add(new Label(panel.Name + "Title", title) { FontSize = UiTheme.HeadingSize + 4, Color = UiTheme.Accent, Size = new(panel.Size.X - 40, 44) }).At(0.5f, 0, 0, 26);
    }

    /// <summary>
    /// Lays out one or two buttons. A single one is 240 wide and centred; two are 210 wide with
    /// their centres at -115 and +115, which leaves a gap of 20. Every index above 0 gets the
    /// right-hand place, so a third button would cover the second.
    /// </summary>
    private static void Buttons(Panel panel, params (string Name, string Text, ButtonKind Kind, Action Click)[] buttons)
    {
        var width = buttons.Length == 1 ? 240f : 210f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, text, kind, click) = buttons[i];
            var b = panel.Add(UiTheme.Button(name, text, kind, width));
            var x = buttons.Length == 1 ? 0 : (i == 0 ? -width / 2 - 10 : width / 2 + 10);
            b.At(0.5f, 1, x, -28);
            b.Clicked += click;
        }
    }

    /// <summary>
    /// Each message gets its full two seconds. If a second toast comes 1.5 s after the first, the
    /// first timer would hide it after half a second, so that timer is stopped before a new one
    /// starts.
    /// </summary>
    public void ShowToast(string text)
    {
        toast.Text = text.ToUpperInvariant();
        toast.Visible = true;
        toast.BringToFront();
        StopSequence(toastRun);
        toastRun = StartSequence(HideToast());
    }

    private IEnumerator<Wait> HideToast()
    {
        yield return Wait.Seconds(2);
        toast.Visible = false;
    }
}
