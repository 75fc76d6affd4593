using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Content;
using Fireteam.Game.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Match.Online;

/// <summary>
/// A way into an online match without the lobby: connect, join the named room or create it, and play its battle
/// scene. The first device in the room is master and loads the scene for everybody; later devices follow it and
/// catch up from the room's buffered calls. Game thread only; the world must be stepped for anything to happen.
/// </summary>
public sealed class OnlineMatch
{
    /// <summary>Options of a match room for <paramref name="gameMode"/>: a leaver's slot is held 20 s and its objects stay in the match.</summary>
    public static RoomOptions MatchRoom(int gameMode) => new()
    {
        MaxPlayers = 10,
        PlayerTtlMs = 20_000,
        CleanupCacheOnLeave = false,
        CustomProperties = new Dictionary<string, NetValue> { ["mode"] = gameMode },
    };

    private readonly World world;
    private readonly string roomName;
    private readonly int gameMode;
    private readonly int playersToWaitFor;

    private OnlineMatch(World world, NetworkClient client, GameManagerAll global, string roomName, int gameMode, int playersToWaitFor)
    {
        this.playersToWaitFor = playersToWaitFor;
        this.world = world;
        Client = client;
        Global = global;
        this.roomName = roomName;
        this.gameMode = gameMode;
    }

    public NetworkClient Client { get; }
    public GameManagerAll Global { get; }

    /// <summary>Why the match could not be joined, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Installs a client in <paramref name="world"/> (the content must be registered), creates the global state
    /// for <paramref name="username"/> playing hero <paramref name="hero"/>, and connects with
    /// <paramref name="settings"/> to join or create <paramref name="roomName"/>. The master loads the battle once
    /// <paramref name="playersToWaitFor"/> players are in the room; a device joining later joins the match under way.
    /// </summary>
    public static OnlineMatch Start(World world, ConnectSettings settings, string roomName, int gameMode, int hero, SeedContent seed, string username, int playersToWaitFor = 1)
    {
        using var scope = world.Enter();
        var client = new NetworkClient { NickName = username, FollowMasterScene = true };
        NetworkPump.Install(world, client);
        var global = new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        global.ReadTitleData(seed.TitleData);
        global.allItems = seed.Catalogue.ToList();
        global.user.userID = username;
        global.user.username = username;
        global.user.character_use = hero;
        global.user.team = Teams.Any;
        global.autoMatching = true;
        var match = new OnlineMatch(world, client, global, roomName, gameMode, playersToWaitFor);
        client.Connected += match.OnConnected;
        client.JoinedRoom += match.OnJoinedRoom;
        client.PlayerEntered += _ => match.OnRoomChanged();
        client.JoinRoomFailed += (code, text) =>
        {
            if (ArenaManager.instan is null)
                match.Fail($"could not join room '{roomName}': {text} ({code})");
        };
        client.CreateRoomFailed += (code, text) => match.Fail($"could not create room '{roomName}': {text} ({code})");
        client.Disconnected += cause =>
        {
            // in the battle the match brings a dropped connection back itself (MatchReconnect)
            if (cause != DisconnectCause.DisconnectByClient && ArenaManager.instan is null)
                match.Fail($"lost the connection to the relay ({cause})");
        };
        client.ConnectUsingSettings(settings);
        return match;
    }

    // Retry after a lost connection switches the client offline, which announces Connected again: joining a room
    // then would leave the offline room and take every spawned hero and bot with it.
    private void OnConnected()
    {
        // a connection brought back in the battle rejoins through the match's own reconnect
        if (!Client.OfflineMode && ArenaManager.instan is null)
            Client.JoinOrCreateRoom(roomName, MatchRoom(gameMode));
    }

    private void OnJoinedRoom()
    {
        var room = Client.CurrentRoom!;
        world.Log.Info("network", $"in room '{room.Name}' of region {Client.CurrentRegion} as actor {Client.LocalActorNumber} of {room.PlayerCount}{(Client.IsMasterClient ? ", master" : "")}");
        OnRoomChanged();
    }

    private void OnRoomChanged()
    {
        // the room order belongs to the match once its scene runs
        if (Client.CurrentRoom is not { } room || ArenaManager.instan is not null)
            return;
        // everybody in the room before the battle loads must announce the load before the match starts
        Global.roomActors = room.Players.Where(p => !p.IsInactive).Select(p => p.ActorNumber).ToList();
        Global.roomPlayer = Global.roomActors.ToList();
        if (Client.IsMasterClient && room.SceneIndex < 0 && Global.roomActors.Count >= playersToWaitFor)
            Client.LoadScene(gameMode + 2);
    }

    private void Fail(string reason)
    {
        if (Failure is not null)
            return;
        Failure = reason;
        world.Log.Error("network", reason);
    }
}
