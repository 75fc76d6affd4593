/*
 * Drives the home screen's lobby by sending requests to the networking client and changing panels
 * when its events answer. OnCreated subscribes the handlers, and OnStarted builds the panels, then
 * picks up whatever state the connection is already in. Room listings go into cachedRoomList, from
 * which the visible rows are rebuilt; players get one row each, keyed by actor number. Ready, team
 * and hero travel as custom player properties, and RefreshStartButton derives the start button
 * from them. A match starts online through the home manager, or offline by setting loadScene,
 * disconnecting and letting OnDisconnected continue.
 */
using System.Globalization;
using Fireteam.Engine.Core;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Home;

/// <summary>
/// The lobby on the home screen: the connection in the chosen region, the room list, creating and joining rooms,
/// the room's player list with team, hero and ready, and the start of the match for the whole room. It lives only
/// where a networking client is installed; it answers the client's events in the order the client raises them.
/// Game thread only.
/// </summary>
public sealed partial class LobbyMainPanel : Component
{
    /// <summary>Joining or creating is refused at this ping or more.</summary>
    public const int MaxPingMs = 186;

    /// <summary>Preference key of the notice shown before the first room list.</summary>
    public const string BetaNoticeKey = "SORRY";

    /// <summary>Preference key of the region chosen last.</summary>
    public const string RegionKey = "REGION";

    /// <summary>Milliseconds a left player's slot stays reserved (its hero and objects stay in the match).</summary>
    public const int ReservedSlotMs = 20_000;

    public const string BetaNotice = "The feature of creating a playroom is in beta, so there are still some bugs, hope you understand and have a good experience. We will constantly update and fix bugs.";
    public const string PingRefusal = "Your ping is so bad, please choose a region with better ping!";
    /// <summary>
    /// The room's own version is appended directly, so the text has to end with the space.
    /// </summary>
    public const string VersionRefusal = "Version not sync.\nThis room requires version ";

    /// <summary>Region code → label, in the order the region choice lists them.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> RegionTable = new KeyValuePair<string, string>[]
    {
        new("asia", "Asia"), new("au", "Australia"), new("cae", "Canada, East"), new("eu", "Europe"), new("in", "India"),
        new("jp", "Japan"), new("ru", "Russia"), new("rue", "Russia, East"), new("za", "South Africa"), new("sa", "South America"),
        new("kr", "South Korea"), new("tr", "Turkey"), new("us", "USA, East"), new("usw", "USA, West"),
    };

    /// <summary>
    /// Null when there is no current world or no lobby in it, so callers have to check.
    /// </summary>
    public static LobbyMainPanel? instan => World.CurrentOrNull?.Singletons.Get<LobbyMainPanel>();

    /// <summary>
    /// Last known listing by room name, kept between updates because OnRoomListUpdate applies
    /// changes on top of it. The ordinal comparer keeps names that differ only in case apart.
    /// </summary>
    public readonly Dictionary<string, RoomInfo> cachedRoomList = new(StringComparer.Ordinal);
    /// <summary>
    /// The rows now shown, by room name. They are thrown away and rebuilt from cachedRoomList on
    /// each refresh, so nothing lasting may be kept in them.
    /// </summary>
    public readonly Dictionary<string, RoomListEntry> roomListEntries = new(StringComparer.Ordinal);
    /// <summary>
    /// Rows of the room's players by actor number. SetListActorNumber fills the match's actor lists
    /// from these keys, so a missing or stale row would change who counts as taking part.
    /// </summary>
    public readonly Dictionary<int, PlayerListEntry> playerListEntries = new();
    public readonly Dictionary<string, string> regions = new(StringComparer.Ordinal);

    /// <summary>The start button was pressed in this room.</summary>
    public bool started;

    /// <summary>Start matching offline as soon as the connection is closed.</summary>
    public bool loadScene;

    private NetworkClient client = null!;
    private InsideRoomManager room = null!;
    /// <summary>
    /// Real time in seconds before which Reconnect does nothing. Connect and a region change move
    /// it 3 s ahead; a refused remembered region sets it back to 0.
    /// </summary>
    private double nextReconnectAt;

    /// <summary>The version this device writes into the rooms it creates and checks on joining (the game's own).</summary>
    public string Version { get; set; } = GameManagerAll.version;

    private GameManagerAll Global => World.Singletons.Get<GameManagerAll>() ?? throw new InvalidOperationException("The lobby needs the global state (GameManagerAll).");

    /// <summary>Adds the lobby to a home scene under construction when the world has a networking client.</summary>
    public static LobbyMainPanel? Create(World world)
    {
        // A world without a networking client gets no lobby, so the return value may be null.
        // Checking first also keeps OnCreated, which requires the client, from throwing.
        if (world.Services.Get<NetworkClient>() is null)
            return null;
        HomeRPCFunctions.Create();
        var obj = new GameObject("Lobby");
        obj.AddComponent<InsideRoomManager>();
        obj.AddComponent<RoomListPanelManager>();
        return obj.AddComponent<LobbyMainPanel>();
    }

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        client = World.Services.Get<NetworkClient>() ?? throw new InvalidOperationException("The lobby needs a networking client.");
        // Create has already put a room manager on this object. One is added here only when the
        // lobby was attached some other way, so that room is set in either case.
        room = GetComponent<InsideRoomManager>() ?? GameObject.AddComponent<InsideRoomManager>();
        client.FollowMasterScene = true;
        cachedRoomList.Clear();
        roomListEntries.Clear();
        // The client comes from the world's services and is not owned by this component. Each
        // subscription needs its matching removal in OnDestroyed, or the client would go on
        // calling a destroyed lobby and keep it in memory.
        client.Connected += OnConnectedToMaster;
        client.Disconnected += OnDisconnected;
        client.RoomListUpdated += OnRoomListUpdate;
        client.CreateRoomFailed += OnCreateRoomFailed;
        client.JoinRoomFailed += OnJoinRoomFailed;
        client.JoinedRoom += OnJoinedRoom;
        client.LeftRoom += OnLeftRoom;
        client.PlayerEntered += OnPlayerEnteredRoom;
        client.PlayerLeft += OnPlayerLeftRoom;
        client.MasterClientSwitched += OnMasterClientSwitched;
        client.PlayerPropertiesChanged += OnPlayerPropertiesUpdate;
        client.RoomPropertiesChanged += OnRoomPropertiesUpdate;
    }

    protected override void OnDestroyed()
    {
        client.Connected -= OnConnectedToMaster;
        client.Disconnected -= OnDisconnected;
        client.RoomListUpdated -= OnRoomListUpdate;
        client.CreateRoomFailed -= OnCreateRoomFailed;
        client.JoinRoomFailed -= OnJoinRoomFailed;
        client.JoinedRoom -= OnJoinedRoom;
        client.LeftRoom -= OnLeftRoom;
        client.PlayerEntered -= OnPlayerEnteredRoom;
        client.PlayerLeft -= OnPlayerLeftRoom;
        client.MasterClientSwitched -= OnMasterClientSwitched;
        client.PlayerPropertiesChanged -= OnPlayerPropertiesUpdate;
        client.RoomPropertiesChanged -= OnRoomPropertiesUpdate;
        // The home manager may be gone already, in which case there is nothing to unsubscribe
        // from.
        if (HomeManager.instan is { } home)
        {
            home.HeroChanged -= ChangeHero;
            home.MatchingAfterDisconnect -= OnMatchingAfterDisconnect;
            home.MatchingStarted -= OnMatchingStarted;
        }
        World.Singletons.Release(this);
    }

    protected override void OnStarted()
    {
        foreach (var (code, label) in RegionTable)
            regions[code] = label;
        // A name already set on the client is kept; the account's user name fills in only when
        // there is none.
        if (string.IsNullOrEmpty(client.NickName))
            client.NickName = Global.user.username;
        // The panels come before the connection checks below, because the handlers called there
        // write to their widgets.
        BuildPanels();
        if (HomeManager.instan is { } home)
        {
            home.Network = new ClientHomeNetwork(client);
            home.HeroChanged += ChangeHero;
            home.MatchingAfterDisconnect += OnMatchingAfterDisconnect;
            home.MatchingStarted += OnMatchingStarted;
        }
        // Offline mode has to be off before the checks below: OnJoinedRoom and OnConnectedToMaster
        // both return at once while it is on.
        client.OfflineMode = false;
        // The connection may already be up, or even in a room, when the home scene starts. The
        // events for that were raised earlier, so the matching handler is called by hand;
        // otherwise a new connection is made.
        if (client.IsConnected && client.InRoom)
        {
            OnJoinedRoom();
            ShowFunctionButtons(inRoom: true);
        }
        else if (client.IsConnected)
        {
            OnConnectedToMaster();
        }
        else
        {
            ShowOnlyFourthButton();
            Connect();
        }
    }

    protected override void OnFrame()
    {
        // the room buttons sit where the open shop's panel is, and would draw over it
        if (roomButtons != null)
            roomButtons.Visible = Shop.ShopManager.instan is not { shopPanel.Visible: true };
        // matching belongs to the home screen: the lobby makes way for its counter on every member
        if (HomeManager.instan is { matching: true } && (lobbyPanel.Visible || functionBtn.Any(b => b.Visible)))
        {
            lobbyPanel.Visible = false;
            foreach (var b in functionBtn)
                b.Visible = false;
            txtCurrentRoom.Visible = false;
        }
        // Set after the matching check, so the shade disappears in the same frame as the panel it
        // belongs to.
        lobbyShade.Visible = lobbyPanel.Visible;
    }

    // ---- connection and regions ----

    private void Connect()
    {
        if (World.Services.Get<ConnectSettings>() is not { } settings)
            return;
        // The wait starts before the attempt itself, so a connection that fails at once is still
        // not retried for 3 s.
        nextReconnectAt = World.Time.RealTimeSinceStartup + 3;
        var preferred = World.Preferences.GetString(RegionKey, "");
        // A new settings object is built so that the shared one in the services stays unchanged.
        // The region is the configured fixed one, else the player's last choice, else null: with
        // no fixed region and "eu" remembered, FixedRegion becomes "eu".
        client.ConnectUsingSettings(new ConnectSettings
        {
            NameServerHost = settings.NameServerHost,
            NameServerPort = settings.NameServerPort,
            DisconnectTimeoutMs = settings.DisconnectTimeoutMs,
            FixedRegion = settings.FixedRegion ?? (preferred.Length > 0 ? preferred : null),
            PreferredRegion = settings.PreferredRegion,
        });
    }

    /// <summary>Brings a lost connection back (the room list's ping loop asks every second; at most one try in 3 s).</summary>
    public void Reconnect()
    {
        // Nothing is done while loadScene is set, because that disconnection is wanted and leads
        // to an offline match. After a Connect at 10 s, calls before 13 s return here.
        if (loadScene || client.OfflineMode || client.State != ClientState.Disconnected || World.Time.RealTimeSinceStartup < nextReconnectAt)
            return;
        Connect();
    }

    private void OnConnectedToMaster()
    {
        if (client.OfflineMode)
            return;
        ShowFunctionButtons(inRoom: client.InRoom);
        // The client's region may carry a suffix after a slash, while the region table holds bare
        // codes: "eu/x" is looked up as "eu".
        var code = client.CurrentRegion ?? "";
        var slash = code.IndexOf('/');
        if (slash >= 0)
            code = code[..slash];
        // The selection is set without notifying because OnRegionChanged would otherwise take it
        // for a player's choice, and drop and remake the connection that has just come up.
        if (regions.TryGetValue(code, out var label))
            dropDownRegions.SetSelectedIndexWithoutNotify(dropDownRegions.Options.IndexOf(label));
        // the relay closes a connection that stays outside a lobby or a room: the lobby is where this one waits
        if (!client.InRoom)
            client.JoinLobby();
    }

    private void OnRegionChanged(int option)
    {
        if (option < 0 || option >= dropDownRegions.Options.Count)
            return;
        var label = dropDownRegions.Options[option];
        // The choice offers labels, so the code is found by searching the table backwards: "Japan"
        // gives "jp". A label that is not in the table yields a default pair whose key is null,
        // which the next check catches.
        var code = RegionTable.FirstOrDefault(r => r.Value == label).Key;
        if (code is null)
            return;
        client.Disconnect();
        ClearRoomListView();
        World.Preferences.SetString(RegionKey, code);
        // Holds Reconnect off for 3 s, so that the room list's loop does not begin a second
        // connection while the one to the chosen region is being made.
        nextReconnectAt = World.Time.RealTimeSinceStartup + 3;
        client.ConnectToRegion(code);
    }

    private void OnDisconnected(DisconnectCause cause)
    {
        // This disconnection was asked for in order to play offline. The flag is cleared first so
        // that a later, real loss is handled as one, and offline mode is set before StartMatching
        // so that OnMatchingStarted sends nothing to a room.
        if (loadScene)
        {
            loadScene = false;
            client.OfflineMode = true;
            HomeManager.instan?.StartMatching();
            return;
        }
        if (cause == DisconnectCause.UnknownRegion && World.Preferences.GetString(RegionKey, "").Length > 0)
        {
            // the remembered region is not served by this relay: its first region instead
            World.Preferences.DeleteKey(RegionKey);
            // Drops the wait, so the next Reconnect may try at once. With the preference deleted,
            // Connect no longer asks for the refused region on its account.
            nextReconnectAt = 0;
        }
        // Either sign means the player was in a room: rows may exist while another panel is in
        // front. The rows are removed, and the room list replaces the room that is no longer
        // there.
        if (playerListEntries.Count > 0 || InsideRoomPanel.Visible)
        {
            ClearPlayerList();
            if (cause == DisconnectCause.Kicked)
                Notify("The room's owner removed you from the room.");
            ShowPanel(RoomListPanel);
        }
        ShowOnlyFourthButton();
        // the lobby stays usable: the room list's ping loop brings the connection back
    }

    // ---- room list ----

    public void OnRoomListButtonClicked()
    {
        ShowBetaNoticeOnce();
        if (client.State == ClientState.ConnectedToMaster)
            client.JoinLobby();
        ShowPanel(RoomListPanel);
        GetComponent<RoomListPanelManager>()?.Refresh();
        // Draws what the cache holds now, so the list is not blank while the next update is
        // awaited; OnRoomListUpdate then redraws it.
        RefreshRoomListView();
    }

    public void OnBackButtonClicked() => ShowPanel(null);

    /// <summary>
    /// The list is treated as a set of changes: a cached room that it does not mention stays as it
    /// was.
    /// </summary>
    private void OnRoomListUpdate(IReadOnlyList<RoomInfo> roomList)
    {
        // a room that closed, was hidden or went away leaves the cache; any other is added or replaced
        foreach (var info in roomList)
        {
            if (!info.IsOpen || !info.IsVisible || info.RemovedFromList)
                cachedRoomList.Remove(info.Name);
            else
                cachedRoomList[info.Name] = info;
        }
        RefreshRoomListView();
    }

    private void RefreshRoomListView()
    {
        ClearRoomListView();
        // the listing carries no room properties: each row shows the viewer's own region and version
        var label = regions.GetValueOrDefault(RegionCode(client.CurrentRegion));
        // Sorting by name keeps rows in place between refreshes, since a dictionary promises no
        // order. The comparison goes character by character, so "room1000" comes before "room999".
        foreach (var info in cachedRoomList.Values.OrderBy(r => r.Name, StringComparer.Ordinal))
        {
            var entry = new RoomListEntry(info.Name);
            entry.Initialize(info.Name, info.PlayerCount, info.MaxPlayers, label, Version);
            var name = info.Name;
            entry.JoinRoomButton.Clicked += () => JoinRoom(name);
            RoomListContent.Add(entry.Root);
            roomListEntries[info.Name] = entry;
        }
        roomListEmpty.Visible = cachedRoomList.Count == 0;
    }

    private void ClearRoomListView()
    {
        foreach (var entry in roomListEntries.Values)
            entry.Root.RemoveFromParent();
        roomListEntries.Clear();
    }

    /// <summary>
    /// Bare region code without the part after a slash: "us/x" gives "us", "us" stays as it is, and
    /// null gives an empty string.
    /// </summary>
    private static string RegionCode(string? region)
    {
        var code = region ?? "";
        var slash = code.IndexOf('/');
        return slash >= 0 ? code[..slash] : code;
    }

    // ---- join and create ----

    private bool PingRefused()
    {
        // A ping of 185 passes and 186 is refused. The notice is shown here, so callers only have
        // to return.
        if (client.Ping < MaxPingMs)
            return false;
        Notify(PingRefusal);
        return true;
    }

    /// <summary>
    /// Shared by the list's join buttons and the join by name, so both pass the ping check. The
    /// result arrives later, in OnJoinedRoom or OnJoinRoomFailed.
    /// </summary>
    private void JoinRoom(string name)
    {
        if (PingRefused())
            return;
        // entering a room takes the connection out of the lobby on the relay
        client.JoinRoom(name);
    }

    public void OnBtnJoinRoomByNameClick() => ShowPanel(joinRoomByNamePanel);

    public void JoinRoomByName()
    {
        var name = txtRoomNameToJoin.Text.Trim();
        // A blank name is ignored without a notice, and the panel stays open for another try.
        if (name.Length == 0)
            return;
        JoinRoom(name);
    }

    public void CancelJoinRoomByName()
    {
        if (client.State == ClientState.ConnectedToMaster)
            client.JoinLobby();
        ShowPanel(RoomListPanel);
    }

    public void SelectCreateRoom()
    {
        ShowBetaNoticeOnce();
        MaxPlayersInputField.Placeholder = string.Format(CultureInfo.InvariantCulture, "1 - {0}", Global.maxPlayer);
        ShowPanel(CreateRoomPanel);
        RoomNameInputField.Text = "room" + World.Random.RangeInclusive(1000, 9999).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The maximum-players field read as an unsigned byte (0 when it is not one), clamped to 1 … <paramref name="maxPlayer"/>.</summary>
    public static byte ReadMaxPlayers(string text, int maxPlayer)
    {
        // NumberStyles.None accepts digits alone, so "", "-5" and "abc" fail to parse, and "300"
        // overflows a byte; all of them become 0 and are then raised to 1.
        var value = byte.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : (byte)0;
        // The upper bound is held between 1 and 255, because Math.Clamp throws when its maximum is
        // below its minimum. With maxPlayer 10, "20" gives 10 and "4" gives 4; with maxPlayer 0
        // the result is 1.
        return (byte)Math.Clamp((int)value, 1, Math.Max(1, Math.Min(maxPlayer, byte.MaxValue)));
    }

    /// <summary>Options of a room made from the create panel: a leaver's slot is kept 20 s and its objects stay.</summary>
    public RoomOptions RoomOptionsFor(string maxPlayersText, bool isPublic) => new()
    {
        MaxPlayers = ReadMaxPlayers(maxPlayersText, Global.maxPlayer),
        IsVisible = isPublic,
        PlayerTtlMs = ReservedSlotMs,
        CleanupCacheOnLeave = false,
        CustomProperties = new Dictionary<string, NetValue>
        {
            [RoomKeys.GameMode] = 0,
            [RoomKeys.Region] = RegionCode(client.CurrentRegion),
            [RoomKeys.AutoMatching] = true,
            [RoomKeys.Ver] = Version,
        },
    };

    public void OnCreateRoomButtonClicked()
    {
        if (PingRefused())
            return;
        var name = RoomNameInputField.Text.Trim();
        // A cleared name field gets a fresh random name of the same form as the one
        // SelectCreateRoom suggests, such as "room4821".
        if (name.Length == 0)
            name = "room" + World.Random.RangeInclusive(1000, 9999).ToString(CultureInfo.InvariantCulture);
        client.CreateRoom(name, RoomOptionsFor(MaxPlayersInputField.Text, togglePublic.IsOn));
    }

    private void OnCreateRoomFailed(ResultCode code, string message)
    {
        ShowPanel(null);
        Notify(message.Length > 0 ? message : "The room could not be created.");
    }

    private void OnJoinRoomFailed(ResultCode code, string message) => Notify(message.Length > 0 ? message : "The room could not be joined.");

    private void ShowBetaNoticeOnce()
    {
        // The presence of the key alone decides; its value is not read here. Both the room list
        // and the create panel call this, so whichever is opened first shows the notice.
        if (World.Preferences.HasKey(BetaNoticeKey))
            return;
        Notify(BetaNotice);
        World.Preferences.SetInt(BetaNoticeKey, 1);
    }

    // ---- in the room ----

    private void OnJoinedRoom()
    {
        if (client.OfflineMode || client.CurrentRoom is not { } current)
            return;
        var props = current.CustomProperties;
        // A missing version, or one that is not a string, is read as an empty string and goes
        // through the same comparison as any other.
        var roomVersion = props.TryGetValue(RoomKeys.Ver, out var ver) && ver.Kind == NetValueKind.String ? ver.AsString : "";
        if (roomVersion != Version)
        {
            txtOutRoomMess.Text = VersionRefusal + roomVersion;
            PanelOutRoom.Visible = true;
            PanelOutRoom.BringToFront();
            // Leaves before any row is made or any property announced. OnLeftRoom then brings the
            // room list back.
            OnLeaveGameButtonClicked();
            return;
        }
        cachedRoomList.Clear();
        ClearRoomListView();
        ShowPanel(InsideRoomPanel);
        room.InitOnJoinRoom();
        room.OnSwitchMaster();
        // Mode and automatic matching are read from the room as it stands, because
        // OnRoomPropertiesUpdate sees only later changes. A value of another kind is skipped and
        // leaves the panel as it was.
        if (props.TryGetValue(RoomKeys.GameMode, out var mode) && mode.Kind == NetValueKind.Int)
            room.UpdateGameMode(mode.AsInt);
        if (props.TryGetValue(RoomKeys.AutoMatching, out var auto) && auto.Kind == NetValueKind.Bool)
            room.SetAutoMatching(auto.AsBool);
        ShowFunctionButtons(inRoom: true);
        txtCurrentRoom.Text = current.Name;
        ClearPlayerList();
        // Players who left but whose slot is still reserved are inactive and get no row. Sorting
        // by actor number gives the rows a fixed order.
        foreach (var player in current.Players.Where(p => !p.IsInactive).OrderBy(p => p.ActorNumber))
            AddRow(player);
        // Start is accepted once per room: without this reset, a start pressed in an earlier room
        // would leave the button dead in this one.
        started = false;
        RefreshStartButton();
        client.SetLocalPlayerProperties(new Dictionary<string, NetValue> { [RoomKeys.PlayerLoadedLevel] = false });
    }

    private void AddRow(Player player)
    {
        // A second row for the same actor would overwrite the first in the dictionary and leave
        // its widgets in the list with nothing to remove them.
        if (playerListEntries.ContainsKey(player.ActorNumber))
            return;
        var entry = new PlayerListEntry(player.ActorNumber);
        entry.Initialize(player.ActorNumber, player.NickName, player.IsLocal);
        var props = player.CustomProperties;
        if (props.TryGetValue(RoomKeys.IsPlayerReady, out var ready) && ready.Kind == NetValueKind.Bool)
            entry.SetPlayerReady(ready.AsBool);
        if (props.TryGetValue(RoomKeys.PlayerTeam, out var team) && team.Kind == NetValueKind.Int)
            entry.SetTeam(team.AsInt);
        else
        {
            // Shows "none" as a placeholder. SetTeam marks the team as shown, so the mark is taken
            // back afterwards; otherwise OnPlayerPropertiesUpdate would not fill in the player's
            // first announced team.
            entry.SetTeam(RoomKeys.NoTeam);
            entry.teamShown = false;
        }
        if (props.TryGetValue(RoomKeys.PlayerHero, out var hero) && hero.Kind == NetValueKind.Int)
            entry.SetHero(hero.AsInt);
        if (player.IsLocal)
            InitLocalRow(entry);
        else
        {
            entry.ShowAsOther(client.IsMasterClient);
            var actor = player.ActorNumber;
            // The handler is attached on every member, since the master role can pass to this
            // player later. It therefore checks the role at the time of the click, not when the
            // row was made.
            entry.PlayerReadyButton.Clicked += () =>
            {
                if (client.IsMasterClient)
                    KickPlayer(actor, "");
            };
        }
        playerList.Add(entry.Root);
        playerListEntries[player.ActorNumber] = entry;
        room.UpdatePlayerCount(client.CurrentRoom?.PlayerCount ?? 0, client.CurrentRoom?.MaxPlayers ?? 0);
    }

    private void InitLocalRow(PlayerListEntry entry)
    {
        entry.limitTeamPanel = room.limitPanel;
        // The hero on display in the home screen comes first; the account's stored character is
        // used when there is no home manager.
        var hero = HomeManager.instan?.heroShowIndex ?? Global.user.character_use;
        entry.SetPlayerReady(false);
        entry.SetTeam(RoomKeys.NoTeam);
        entry.SetHero(hero);
        // Overwrites what the player's properties held from an earlier room, so everyone enters
        // not ready, without a team and with score 0. All of it goes out as one change, which the
        // other members unpack in OnPlayerPropertiesUpdate.
        client.SetLocalPlayerProperties(new Dictionary<string, NetValue>
        {
            [RoomKeys.IsPlayerReady] = false,
            [RoomKeys.PlayerLives] = 3,
            [RoomKeys.PlayerTeam] = RoomKeys.NoTeam,
            [RoomKeys.PlayerHero] = hero,
            [RoomKeys.PlayerVer] = Version,
            [Player.ScoreKey] = 0,
        });
        Global.user.team = RoomKeys.NoTeam;
        entry.PlayerReadyButton.Clicked += () => ToggleReady(entry);
        // The row reports a button index, which TeamOf turns into a team value: 0 and 1 stay, and
        // 2 becomes NoTeam.
        entry.TeamChosen += option => ChooseTeam(entry, PlayerListEntry.TeamOf(option));
    }

    private void ToggleReady(PlayerListEntry entry)
    {
        // The row changes first and its new state is what gets announced, so the two agree. The
        // start button can show only for the master, so other members have nothing to refresh.
        entry.SetPlayerReady(!entry.isPlayerReady);
        client.SetLocalPlayerProperties(new Dictionary<string, NetValue> { [RoomKeys.IsPlayerReady] = entry.isPlayerReady });
        if (client.IsMasterClient)
            RefreshStartButton();
    }

    /// <summary>The local team choice: refused with the team-full notice when the team already holds five.</summary>
    public void ChooseTeam(PlayerListEntry entry, int team)
    {
        // Choosing no team is never refused. A refused choice does not fall back to the former
        // team: it becomes NoTeam, which is then shown, announced and stored like a normal choice.
        if (team != RoomKeys.NoTeam && GetPlayerInATeam(team) >= RoomKeys.TeamSize)
        {
            room.limitPanel.Visible = true;
            room.limitPanel.BringToFront();
            team = RoomKeys.NoTeam;
        }
        entry.SetTeam(team);
        client.SetLocalPlayerProperties(new Dictionary<string, NetValue> { [RoomKeys.PlayerTeam] = team });
        Global.user.team = team;
    }

    /// <summary>Players of the room whose "PlayerTeam" is <paramref name="team"/>.</summary>
    public int GetPlayerInATeam(int team) => client.CurrentRoom is { } current ? CountTeam(current.Players, team) : 0;

    /// <summary>
    /// A player who has announced no team, or a value that is not an integer, is counted in no
    /// team, not even for NoTeam.
    /// </summary>
    public static int CountTeam(IEnumerable<Player> players, int team) =>
        players.Count(p => p.CustomProperties.TryGetValue(RoomKeys.PlayerTeam, out var t) && t.Kind == NetValueKind.Int && t.AsInt == team);

    /// <summary>Whether the master may start: everybody ready, and at least 3 players for the Mole mode.</summary>
    public bool CheckPlayersReady() =>
        client.IsMasterClient && client.CurrentRoom is { IsOffline: false } current && PlayersReady(current.Players, HomeManager.instan?.gameMode ?? 0);

    public static bool PlayersReady(IReadOnlyCollection<Player> players, int gameMode)
    {
        // Two ready players may start in mode 0 but not in mode 4, which needs a third.
        if (gameMode == 4 && players.Count < 3)
            return false;
        // A player whose ready flag is missing counts as not ready, so someone who has just joined
        // holds the start back until they announce it and set it.
        return players.All(p => p.CustomProperties.TryGetValue(RoomKeys.IsPlayerReady, out var r) && r.Kind == NetValueKind.Bool && r.AsBool);
    }

    /// <summary>
    /// The result depends on the master role, the players present and their ready flags, so the
    /// handlers that react to a change in any of these call this afterwards.
    /// </summary>
    public void RefreshStartButton() => StartGameButton.Visible = CheckPlayersReady();

    private void OnPlayerEnteredRoom(Player player)
    {
        if (client.OfflineMode || !InsideRoomPanel.Visible)
            return;
        AddRow(player);
        RefreshStartButton();
    }

    private void OnPlayerLeftRoom(Player player)
    {
        if (client.OfflineMode)
            return;
        // The row goes even if the player's slot stays reserved in the room. Removing an actor
        // without a row does nothing.
        if (playerListEntries.Remove(player.ActorNumber, out var entry))
            entry.Root.RemoveFromParent();
        room.UpdatePlayerCount(client.CurrentRoom?.PlayerCount ?? 0, client.CurrentRoom?.MaxPlayers ?? 0);
        RefreshStartButton();
    }

    private void OnPlayerPropertiesUpdate(Player player, IReadOnlyDictionary<string, NetValue> changed)
    {
        if (client.OfflineMode || !playerListEntries.TryGetValue(player.ActorNumber, out var entry))
            return;
        // one change a message: the ready flag first, else the team, else the hero
        if (changed.TryGetValue(RoomKeys.IsPlayerReady, out var ready) && ready.Kind == NetValueKind.Bool)
            entry.SetPlayerReady(ready.AsBool);
        else if (changed.TryGetValue(RoomKeys.PlayerTeam, out var team) && team.Kind == NetValueKind.Int)
            entry.SetTeam(team.AsInt);
        else if (changed.TryGetValue(RoomKeys.PlayerHero, out var hero) && hero.Kind == NetValueKind.Int)
            entry.SetHero(hero.AsInt);
        // a player who just joined announces ready, team and hero in one change: its row takes the first team and
        // hero too, or it would never show them
        var all = player.CustomProperties;
        // Reads the full properties, not just the change, so a team announced together with the
        // ready flag is not lost to the chain above. Once a team has been shown, later ones come
        // through that chain alone.
        if (!entry.teamShown && all.TryGetValue(RoomKeys.PlayerTeam, out var firstTeam) && firstTeam.Kind == NetValueKind.Int)
            entry.SetTeam(firstTeam.AsInt);
        if (!entry.heroShown && all.TryGetValue(RoomKeys.PlayerHero, out var firstHero) && firstHero.Kind == NetValueKind.Int)
            entry.SetHero(firstHero.AsInt);
        RefreshStartButton();
    }

    private void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, NetValue> changed)
    {
        // The master is where these settings are chosen, through SwitchGameMode and
        // SetAutoMatching, so only the other members take them from the room's properties.
        if (client.OfflineMode || client.IsMasterClient)
            return;
        if (changed.TryGetValue(RoomKeys.GameMode, out var mode) && mode.Kind == NetValueKind.Int)
            room.UpdateGameMode(mode.AsInt);
        if (changed.TryGetValue(RoomKeys.AutoMatching, out var auto) && auto.Kind == NetValueKind.Bool)
            room.SetAutoMatching(auto.AsBool);
    }

    private void OnMasterClientSwitched(Player master)
    {
        if (client.OfflineMode)
            return;
        RefreshStartButton();
        room.OnSwitchMaster();
        foreach (var (actor, entry) in playerListEntries)
        {
            // The local row is left out because ShowAsOther would turn its ready button into
            // "Kick" and lock its team choice. The other rows gain or lose the kick button with
            // the new role.
            if (!entry.isLocal)
                entry.ShowAsOther(client.IsMasterClient);
        }
    }

    /// <summary>The master closes another player's connection.</summary>
    public void KickPlayer(int playerID, string content)
    {
        if (client.IsMasterClient && playerID != client.LocalActorNumber)
            client.CloseConnection(playerID);
    }

    public void ChangeHero(int heroID)
    {
        // Announced only in an online room. A hero picked before joining is not lost, since
        // InitLocalRow announces the one on display at that time.
        if (client.InRoom && !client.OfflineMode)
            client.SetLocalPlayerProperties(new Dictionary<string, NetValue> { [RoomKeys.PlayerHero] = heroID });
        if (playerListEntries.TryGetValue(client.LocalActorNumber, out var entry))
            entry.SetHero(heroID);
    }

    // ---- start and leave ----

    public void OnStartGameButtonClicked()
    {
        if (started)
            return;
        // Set before any of the three ways to start, so a second click cannot start again while a
        // disconnection is still under way.
        started = true;
        var home = HomeManager.instan;
        if (!client.IsConnected || client.OfflineMode)
        {
            // Offline mode comes before StartMatching, because OnMatchingStarted checks it to
            // decide whether to tell a room.
            client.OfflineMode = true;
            home?.StartMatching();
            return;
        }
        if (client.CurrentRoom is { PlayerCount: 1 })
        {
            // A player alone in the room plays offline. The flag has to be set before Disconnect,
            // since OnDisconnected reads it to tell this from a lost connection and starts the
            // matching from there.
            loadScene = true;
            client.Disconnect();
            return;
        }
        // The room is closed and taken off the listing before matching begins, so that nobody
        // joins a room whose match is starting.
        client.SetRoomOpen(false);
        client.SetRoomVisible(false);
        home?.StartMatching();
    }

    /// <summary>
    /// The home manager asks for the same route as a lone player's start: the coming disconnection
    /// ends in an offline match.
    /// </summary>
    private void OnMatchingAfterDisconnect() => loadScene = true;

    private void OnMatchingStarted()
    {
        // Passes the start on to the room's members; offline or outside a room there is nobody to
        // tell.
        if (client.InRoom && !client.OfflineMode)
            HomeRPCFunctions.instan?.SendStartMatching();
    }

    /// <summary>Clears and fills the room order from the player rows (offline: actor 1 alone).</summary>
    public void SetListActorNumber()
    {
        var global = Global;
        global.roomActors.Clear();
        global.roomPlayer.Clear();
        if (client.OfflineMode)
        {
            global.roomActors.Add(1);
            global.roomPlayer.Add(1);
            return;
        }
        foreach (var actor in playerListEntries.Keys)
        {
            global.roomActors.Add(actor);
            global.roomPlayer.Add(actor);
        }
        // The keys of a dictionary come in no promised order, so roomActors is sorted: rows added
        // as 3, 1, 2 give 1, 2, 3.
        global.roomActors.Sort();
    }

    public void OnLeaveGameButtonClicked()
    {
        // the player leaves by itself: a leave that waited on the master's kick would strand it when the master is gone
        if (client.InRoom && !client.OfflineMode)
            client.LeaveRoom();
    }

    private void OnLeftRoom()
    {
        if (client.OfflineMode)
            return;
        ClearPlayerList();
        // After leaving, the connection is in neither a room nor a lobby, so it joins the lobby
        // again to receive listings. In any other state this is left to OnConnectedToMaster.
        if (client.State == ClientState.ConnectedToMaster)
            client.JoinLobby();
        ShowPanel(RoomListPanel);
        ShowFunctionButtons(inRoom: false);
    }

    private void ClearPlayerList()
    {
        // The widgets are detached before the dictionary is emptied, because its entries are how
        // they are found.
        foreach (var entry in playerListEntries.Values)
            entry.Root.RemoveFromParent();
        playerListEntries.Clear();
    }

    public void TurnoffPanelOutRoom() => PanelOutRoom.Visible = false;

    public void ReturnInsideRoom() => ShowPanel(InsideRoomPanel);

    public void BackToRoom()
    {
        // The room may have been lost while another panel was open; then the panels are closed and
        // the buttons for outside a room return.
        if (client.InRoom && !client.OfflineMode)
            ShowPanel(InsideRoomPanel);
        else
        {
            ShowPanel(null);
            ShowFunctionButtons(inRoom: false);
        }
    }

    public void OnChangeClassButtonClicked() => ShowPanel(null);

    /// <summary>
    /// Goes through SetGameMode, the path for a choice made on this device; values received from
    /// the room go through UpdateGameMode instead.
    /// </summary>
    public void SwitchGameMode(int gameMode) => room.SetGameMode(gameMode);

    public void SetAutoMatching(bool auto) => room.SetAutoMatching(auto);
}
