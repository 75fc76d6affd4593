/*
 * Builds the lobby's widgets and decides which of them are seen; the click handlers it wires
 * belong to the rest of the class. BuildPanels runs first and creates everything through
 * BuildRoomList, BuildCreate, BuildJoinByName and BuildInsideRoom, each of which fills one page
 * inside lobbyPanel. After that, visibility goes through ShowPanel for the window's pages, Notify
 * for the notice and the two button methods for the column at the side. The pages share one
 * window, so switching them changes flags and builds nothing anew.
 */
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Home;

// the lobby's widgets: one window over the home screen holding exactly one of the room list, the create panel,
// the join-by-name panel and the room panel; the function buttons beside the home screen's own
public sealed partial class LobbyMainPanel
{
    /// <summary>
    /// Index 0 goes back into the room; 1–3 are the out-of-room buttons (create, join by name, and the room list,
    /// which also shows while there is no connection: its ping line says so and the lobby reconnects).
    /// </summary>
    public readonly Button[] functionBtn =
    {
        UiTheme.Button("BackToRoom", "MY ROOM", ButtonKind.Success, 250),
        UiTheme.Button("CreateRoom", "CREATE ROOM", ButtonKind.Secondary, 250),
        UiTheme.Button("JoinByName", "JOIN BY NAME", ButtonKind.Quiet, 250),
        UiTheme.Button("Rooms", "ONLINE ROOMS", ButtonKind.Secondary, 250),
    };

    public readonly Panel lobbyPanel = UiTheme.Panel("LobbyPanel", 1000, 600);
    public readonly Label txtCurrentRoom = new("CurrentRoom", "") { FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted, Size = new(250, 24) };
    public readonly Widget CreateRoomPanel = new("CreateRoomPanel") { Stretch = 0 };
    public readonly InputField RoomNameInputField = new("RoomNameField", "room name") { Size = new(420, UiTheme.FieldHeight), CharacterLimit = 32 };
    /// <summary>
    /// Three characters of integer input, set in BuildCreate, still let through an empty text or
    /// 999, so code that reads the field has to handle both.
    /// </summary>
    public readonly InputField MaxPlayersInputField = new("MaxPlayersField", "") { Size = new(200, UiTheme.FieldHeight), CharacterLimit = 3 };
    public readonly Toggle togglePublic = new("PublicToggle", true) { Size = new(64, 34) };
    public readonly Widget RoomListPanel = new("RoomListPanel") { Stretch = 0 };
    public readonly Panel roomFullNotifi = UiTheme.Panel("LobbyNotice", 620, 260);
    public readonly Label joinFailMess = new("LobbyNoticeText", "") { FontSize = UiTheme.SmallSize + 2, Size = new(560, 130) };
    public readonly Dropdown dropDownRegions = new("Regions") { Size = new(240, 48) };
    public readonly ScrollView roomListScroll = new("RoomList") { Size = new(940, 380) };
    /// <summary>
    /// Rows belong in the scroll view's content group, not in the scroll view itself; playerList
    /// gives the same access for the room's members.
    /// </summary>
    public LayoutGroup RoomListContent => roomListScroll.Content;
    public readonly Widget InsideRoomPanel = new("InsideRoomPanel") { Stretch = 0 };
    public readonly ScrollView playerListScroll = new("PlayerList") { Size = new(620, 390) };
    public LayoutGroup playerList => playerListScroll.Content;
    public readonly Button StartGameButton = UiTheme.Button("StartGame", "START", ButtonKind.Primary, 250);
    public readonly Panel PanelOutRoom = UiTheme.Panel("OutRoomNotice", 620, 240);
    public readonly Label txtOutRoomMess = new("OutRoomText", "") { FontSize = UiTheme.BodySize, Size = new(560, 110) };
    public readonly Widget joinRoomByNamePanel = new("JoinByNamePanel") { Stretch = 0 };
    public readonly InputField txtRoomNameToJoin = new("JoinNameField", "room name") { Size = new(420, UiTheme.FieldHeight), CharacterLimit = 32 };

    /// <summary>The hero-selection panel of the home screen, hidden while a lobby panel is open.</summary>
    public Widget? SelectionPanel;

    private readonly Label roomListEmpty = new("RoomListEmpty", "No open rooms in this region yet: create one!") { FontSize = UiTheme.BodySize, Color = UiTheme.TextMuted, Size = new(700, 40) };
    private readonly Label lobbyTitle = new("LobbyTitle", "ONLINE ROOMS") { FontSize = UiTheme.HeadingSize + 4, Color = UiTheme.Accent, Size = new(360, 44), Alignment = TextAlignment.Left };

    private LayoutGroup? roomButtons;
    /// <summary>
    /// Does not block the pointer, so it dims what lies behind without taking clicks. It is added
    /// to the canvas before lobbyPanel, which keeps it beneath the window.
    /// </summary>
    private readonly Panel lobbyShade = new("LobbyShade") { Stretch = 0, Color = UiTheme.OverlayColor, CornerRadius = 0, BorderWidth = 0, BlocksPointer = false, Visible = false };

    /// <summary>
    /// Meant to run once per object: it adds a canvas and subscribes handlers, so a second run
    /// would make each button act twice. The RoomListPanelManager must already be on this object,
    /// because BuildRoomList uses it.
    /// </summary>
    private void BuildPanels()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 5;
        // Read once, here. If HomeManager does not exist yet this stays null, and ShowPanel then
        // leaves the hero selection alone instead of hiding it.
        SelectionPanel = HomeManager.instan?.selectionPanel;

        var buttons = roomButtons = canvas.Add(new LayoutGroup("LobbyButtons") { Size = new(250, 200), Spacing = 10, Direction = LayoutDirection.Vertical });
        buttons.At(1, 0, -24, 348);
        foreach (var b in functionBtn)
            buttons.Add(b).Size = new(250, 52);
        // The handlers are tied to positions in functionBtn, and ShowFunctionButtons and
        // ShowOnlyFourthButton count on the same order, so a new button must not shift the
        // existing ones.
        functionBtn[0].Clicked += ReturnInsideRoom;
        functionBtn[1].Clicked += SelectCreateRoom;
        functionBtn[2].Clicked += OnBtnJoinRoomByNameClick;
        functionBtn[3].Clicked += OnRoomListButtonClicked;
        buttons.Add(txtCurrentRoom);

        // the home's right-hand buttons stick out past the window's edge: dimmed, they read as behind it
        canvas.Add(lobbyShade);
        canvas.Add(lobbyPanel).At(0.5f, 0.5f, 0, 40);
        // the home's buttons sit under its right edge: a see-through panel let their words read through its cards
        lobbyPanel.Color = UiTheme.PanelColor with { A = 250 };
        lobbyPanel.Visible = false;
        lobbyPanel.Add(lobbyTitle).At(0, 0, 28, 18);
        lobbyPanel.Add(dropDownRegions).At(1, 0, -90, 16);
        // Options are filled in the order RegionTable enumerates, so a position in the dropdown
        // stands for the same position in the table. The handler is attached afterwards, so
        // filling the list cannot call it.
        dropDownRegions.Options.AddRange(RegionTable.Select(r => r.Value));
        dropDownRegions.ValueChanged += OnRegionChanged;
        var close = lobbyPanel.Add(UiTheme.Button("CloseLobby", "X", ButtonKind.Quiet, 50));
        close.Size = new(50, 50);
        close.At(1, 0, -20, 16);
        close.Clicked += OnBackButtonClicked;

        // The pages are created here but none is chosen; the window stays hidden until ShowPanel
        // picks one and hides the other three.
        BuildRoomList();
        BuildCreate();
        BuildJoinByName();
        BuildInsideRoom();

        canvas.Add(roomFullNotifi).At(0.5f, 0.5f);
        roomFullNotifi.Visible = false;
        roomFullNotifi.Add(joinFailMess).At(0.5f, 0, 0, 30);
        var ok = roomFullNotifi.Add(UiTheme.Button("CloseLobbyNotice", "OK", ButtonKind.Primary, 200));
        ok.At(0.5f, 1, 0, -22);
        ok.Clicked += () => roomFullNotifi.Visible = false;

        canvas.Add(PanelOutRoom).At(0.5f, 0.5f);
        PanelOutRoom.Visible = false;
        PanelOutRoom.Add(txtOutRoomMess).At(0.5f, 0, 0, 30);
        var okOut = PanelOutRoom.Add(UiTheme.Button("CloseOutRoom", "OK", ButtonKind.Primary, 200));
        okOut.At(0.5f, 1, 0, -22);
        // This notice closes through a method of the class, whereas the lobby notice above only
        // hides itself.
        okOut.Clicked += TurnoffPanelOutRoom;
    }

    private void BuildRoomList()
    {
        lobbyPanel.Add(RoomListPanel);
        RoomListPanel.Add(roomListScroll).At(0.5f, 0, 0, 84);
        RoomListContent.Spacing = 10;
        RoomListPanel.Add(roomListEmpty).At(0.5f, 0, 0, 200);
        // The component has to be on this game object already; a missing one would fail on the
        // next line with a null reference.
        var ping = GetComponent<RoomListPanelManager>()!;
        ping.panel = RoomListPanel;
        // Placed inside the list page, the ping line disappears with it whenever another page is
        // shown.
        RoomListPanel.Add(ping.txtPing).At(1, 0, -340, 24);
        var create = RoomListPanel.Add(UiTheme.Button("ListCreateRoom", "CREATE ROOM", ButtonKind.Primary, 260));
        create.At(0.5f, 1, -150, -24);
        create.Clicked += SelectCreateRoom;
        var byName = RoomListPanel.Add(UiTheme.Button("ListJoinByName", "JOIN BY NAME", ButtonKind.Secondary, 260));
        byName.At(0.5f, 1, 150, -24);
        byName.Clicked += OnBtnJoinRoomByNameClick;
    }

    private void BuildCreate()
    {
        lobbyPanel.Add(CreateRoomPanel);
        CreateRoomPanel.Add(new Label("CreateTitle", "CREATE A ROOM") { FontSize = UiTheme.HeadingSize, Size = new(500, 40) }).At(0.5f, 0, 0, 100);
        Row(CreateRoomPanel, "Room name", RoomNameInputField, 170);
        Row(CreateRoomPanel, "Max players", MaxPlayersInputField, 250);
        MaxPlayersInputField.Content = InputContent.Integer;
        Row(CreateRoomPanel, "Public (listed)", togglePublic, 330);
        var create = CreateRoomPanel.Add(UiTheme.Button("ConfirmCreateRoom", "CREATE", ButtonKind.Primary, 240));
        create.At(0.5f, 1, -130, -30);
        create.Clicked += OnCreateRoomButtonClicked;
        var back = CreateRoomPanel.Add(UiTheme.Button("CancelCreateRoom", "BACK", ButtonKind.Quiet, 240));
        back.At(0.5f, 1, 130, -30);
        // Going back uses the same handler as the ONLINE ROOMS button, so both ways into the list
        // behave alike.
        back.Clicked += OnRoomListButtonClicked;
    }

    private void BuildJoinByName()
    {
        lobbyPanel.Add(joinRoomByNamePanel);
        joinRoomByNamePanel.Add(new Label("JoinByNameTitle", "JOIN A ROOM BY NAME") { FontSize = UiTheme.HeadingSize, Size = new(600, 40) }).At(0.5f, 0, 0, 120);
        Row(joinRoomByNamePanel, "Room name", txtRoomNameToJoin, 220);
        var join = joinRoomByNamePanel.Add(UiTheme.Button("ConfirmJoinByName", "JOIN", ButtonKind.Primary, 240));
        join.At(0.5f, 1, -130, -30);
        join.Clicked += JoinRoomByName;
        var back = joinRoomByNamePanel.Add(UiTheme.Button("CancelJoinByName", "BACK", ButtonKind.Quiet, 240));
        back.At(0.5f, 1, 130, -30);
        back.Clicked += CancelJoinRoomByName;
    }

    private void BuildInsideRoom()
    {
        lobbyPanel.Add(InsideRoomPanel);
        InsideRoomPanel.Add(playerListScroll).At(0, 0, 20, 110);
        playerList.Spacing = 10;
        playerList.Padding = 0;
        // With no HomeManager the test falls back to mode == 0, so mode 0 counts as built and
        // modes 1 to 5 are dimmed and locked. The answer is taken while the buttons are made, so a
        // HomeManager that appears later does not unlock them.
        room.Build(InsideRoomPanel, mode => HomeManager.instan?.IsModeBuilt(mode) ?? mode == 0);
        InsideRoomPanel.Add(StartGameButton).At(1, 1, -24, -24);
        StartGameButton.Size = new(250, 72);
        StartGameButton.Label.FontSize = 34;
        // Starts hidden, so a member does not see a start button before the room's state has been
        // looked at.
        StartGameButton.Visible = false;
        StartGameButton.Clicked += OnStartGameButtonClicked;
        var leave = InsideRoomPanel.Add(UiTheme.Button("LeaveRoom", "LEAVE ROOM", ButtonKind.Danger, 250));
        leave.At(1, 1, -24, -110);
        leave.Clicked += OnLeaveGameButtonClicked;
        var heroes = InsideRoomPanel.Add(UiTheme.Button("ChangeHero", "CHANGE HERO", ButtonKind.Quiet, 250));
        heroes.At(1, 1, -24, -180);
        heroes.Clicked += OnChangeClassButtonClicked;
    }

    /// <summary>
    /// Puts a caption and a field on one line, y below the panel's top. The field is centred 120
    /// right of the middle, so one 420 wide runs from -90 to 330, clear of the caption on the left.
    /// The caption's widget name comes from the field's: "RoomNameField" gives
    /// "RoomNameFieldLabel".
    /// </summary>
    private static void Row(Widget panel, string label, Widget field, float y)
    {
        panel.Add(new Label(field.Name + "Label", label) { FontSize = UiTheme.BodySize, Size = new(220, 40), Alignment = TextAlignment.Right }).At(0.5f, 0, -250, y);
        panel.Add(field).At(0.5f, 0, 120, y);
        field.Pivot = new(0.5f, 0);
    }

    /// <summary>Shows exactly one of the lobby's panels (or none: back to the hero selection).</summary>
    private void ShowPanel(Widget? panel)
    {
        // Compares references, so passing null matches no page and hides all four. A page added to
        // the window must join this array, or it would stay visible on top of the others.
        foreach (var p in new[] { CreateRoomPanel, RoomListPanel, InsideRoomPanel, joinRoomByNamePanel })
            p.Visible = p == panel;
        lobbyPanel.Visible = panel is not null;
        if (panel is not null)
        {
            // the notices stay over the window they speak about
            lobbyPanel.BringToFront();
            roomFullNotifi.BringToFront();
            PanelOutRoom.BringToFront();
        }
        // The hero selection is the opposite of the window: shown for null, hidden for a page.
        // Both take that space on the screen, so they switch together.
        if (SelectionPanel != null)
            SelectionPanel.Visible = panel is null;
        // in a room its own name heads the window, and the region stays as it is
        lobbyTitle.Visible = panel != InsideRoomPanel;
        dropDownRegions.Visible = panel != InsideRoomPanel;
    }

    /// <summary>
    /// Works whether or not the window is open, since the notice sits on the canvas and not in
    /// lobbyPanel. There is one label, so a second message replaces the first even if it has not
    /// been closed.
    /// </summary>
    private void Notify(string text)
    {
        joinFailMess.Text = text;
        roomFullNotifi.Visible = true;
        roomFullNotifi.BringToFront();
    }

    /// <summary>
    /// Splits the column by room state: in a room only index 0 and the room's name show, outside it
    /// only indices 1 to 3. It touches the side buttons alone; the window's page is left to
    /// ShowPanel.
    /// </summary>
    private void ShowFunctionButtons(bool inRoom)
    {
        functionBtn[0].Visible = inRoom;
        for (var i = 1; i < functionBtn.Length; i++)
            functionBtn[i].Visible = !inRoom;
        txtCurrentRoom.Visible = inRoom;
    }

    /// <summary>
    /// Leaves index 3, the room list, as the single button, and hides the way back into a room
    /// along with the room's name. A later call of ShowFunctionButtons sets each button again, so
    /// nothing has to be undone first.
    /// </summary>
    private void ShowOnlyFourthButton()
    {
        for (var i = 0; i < functionBtn.Length; i++)
            functionBtn[i].Visible = i == 3;
        txtCurrentRoom.Visible = false;
    }
}
