/*
 * Sets up several home screens that share one relay, so lobby tests can press widgets on one
 * device and watch the others. Add builds a full device and AddBare a client alone; Create, Join
 * and Ready then press what a player would press and step the shared table until the effect can be
 * seen. Click and Shown act at once without stepping, so a test must step Table before it reads
 * what another device received.
 */
using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Content;
using Fireteam.Game.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Home;
using Fireteam.Net.Client;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Home;

/// <summary>
/// Home screens on headless devices against one real relay: each device has its global state (signed in by hand,
/// without a backend), a networking client and the home scene with its lobby.
/// </summary>
public sealed class LobbyDevices : IDisposable
{
    private static readonly SeedContent Seed = SeedContent.Load();

    public LobbyDevices(float speedLimit = 4) => Table = new NetworkedWorlds(speedLimit) { DeadlineSeconds = 40 };

    public NetworkedWorlds Table { get; }

    public NetworkedWorld Add(string name, int hero = 0, int seed = 0, Action<World>? prepare = null)
    {
        // A seed of 0 means none was given: the device then gets the member count plus one, 1 for
        // the first and 2 for the second.
        var device = Table.Add(name, seed == 0 ? Table.Members.Count + 1 : seed, world =>
        {
            FrontContent.Register(world);
            world.Services.Set(Table.Settings);
            NetworkPump.Install(world, new NetworkClient());
            var global = new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
            global.ReadTitleData(Seed.TitleData);
            global.allItems = Seed.Catalogue.ToList();
            global.user.userID = name;
            global.user.username = name;
            global.user.character_use = hero;
            global.user.team = Teams.Any;
            global.showedPanelQC = true;
            world.Preferences.SetInt(LobbyMainPanel.BetaNoticeKey, 1);
            // Runs last before the scene loads, so a test can override the values set above and
            // the home screen starts with them.
            prepare?.Invoke(world);
            world.Scenes.Load(HomeScene.BuildIndex);
        });
        Table.StepUntil(() => device.Read(() => LobbyMainPanel.instan is not null && device.Client!.InLobby), $"{name}'s lobby is in the region's lobby");
        return device;
    }

    /// <summary>A bare device with only a client (no home screen): another player as the relay sees it.</summary>
    public NetworkedWorld AddBare(string name, Action<NetworkClient> connected)
    {
        NetworkClient? client = null;
        var device = Table.Add(name, Table.Members.Count + 1, world =>
        {
            client = new NetworkClient { NickName = name };
            NetworkPump.Install(world, client);
            // The handler is attached before connecting, so the event cannot be missed. AddBare
            // does not wait for the connection; callers step the table themselves.
            client.Connected += () => connected(client);
            client.ConnectUsingSettings(Table.Settings);
        });
        return device;
    }

    public static LobbyMainPanel Lobby(NetworkedWorld d) => d.Read(() => LobbyMainPanel.instan!);

    public static void Click(NetworkedWorld d, string widget) => d.Do(() => d.World.Ui.Click(widget));

    public static bool Shown(NetworkedWorld d, string widget) => d.Read(() => d.World.Ui.Find(widget) is { IsUsable: true });

    /// <summary>Creates <paramref name="room"/> from the create panel of <paramref name="d"/>.</summary>
    public void Create(NetworkedWorld d, string room, string maxPlayers = "10")
    {
        Click(d, "Rooms");
        Click(d, "ListCreateRoom");
        d.Do(() =>
        {
            d.World.Ui.SetText("RoomNameField", room);
            d.World.Ui.SetText("MaxPlayersField", maxPlayers);
            d.World.Ui.Click("ConfirmCreateRoom");
        });
        Table.StepUntil(() => d.Read(() => Lobby(d).InsideRoomPanel.VisibleInHierarchy), $"{d.Name} is in its room");
    }

    /// <summary>Joins <paramref name="room"/> from the room list of <paramref name="d"/>.</summary>
    public void Join(NetworkedWorld d, string room)
    {
        Click(d, "Rooms");
        Table.StepUntil(() => Shown(d, "JoinRoom." + room), $"{d.Name} sees {room} listed");
        Click(d, "JoinRoom." + room);
        Table.StepUntil(() => d.Read(() => Lobby(d).InsideRoomPanel.VisibleInHierarchy), $"{d.Name} is in {room}");
    }

    public void Ready(NetworkedWorld d)
    {
        var actor = d.Client!.LocalActorNumber;
        Click(d, "Ready." + actor);
        // The wait covers each device in a room, not just the one that pressed, so later checks do
        // not race the flag across the relay. Lobby is read on those devices, so each needs a home
        // screen: a bare client in the room has no panel to read.
        Table.StepUntil(() => Table.Members.Where(m => !m.Removed && m.Client!.InRoom).All(m => m.Read(() => Lobby(m).playerListEntries.TryGetValue(actor, out var e) && e.isPlayerReady)),
            $"every device sees {d.Name} ready");
    }

    public void Dispose() => Table.Dispose();
}
