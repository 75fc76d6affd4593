/*
 * Tracks the client's lobby and room membership, against the relay or offline, where a local room
 * takes the relay's place. Online, a public call checks State and CurrentRoom and sends a reliable
 * message; the matching On... handler later applies the relay's answer and invokes the event
 * directly. Offline, the same call changes the local objects at once and hands its event to Raise.
 * CurrentRoom, State and LocalPlayer are shared by both routes, and a room must be left through
 * LeaveRoomLocally before another takes its place. Requests reserved for the master carry the
 * room's MasterEpoch, which OnMasterSwitched keeps current.
 */
using System.Net;
using Fireteam.Net.Protocol;
using LiteNetLib;

namespace Fireteam.Net.Client;

public sealed partial class NetworkClient
{
    /// <summary>
    /// Names compare ordinally, so "Alpha" and "alpha" are two rooms. OnRoomList applies changes to
    /// it; joining a lobby or a room empties it.
    /// </summary>
    private readonly Dictionary<string, RoomInfo> roomList = new(StringComparer.Ordinal);
    /// <summary>
    /// Decides which event reports a failure: Join goes to JoinRoomFailed, Create and JoinOrCreate
    /// both go to CreateRoomFailed.
    /// </summary>
    private EnterMode pendingEnterMode;
    /// <summary>
    /// The state to fall back to when the relay does not let the client in; a hand-off lowers it to
    /// ConnectedToMaster.
    /// </summary>
    private ClientState stateBeforeJoin;
    private EnterRoom? pendingEnter;
    /// <summary>
    /// Reset by each request in Enter, so the limit of one hand-off counts per request and not per
    /// connection.
    /// </summary>
    private bool handedOff;
    private string? lastRoomName;
    /// <summary>
    /// Belongs to lastRoomName and outlives leaving the room, which is what lets a later join by
    /// the same name claim the reserved slot.
    /// </summary>
    private byte[] lastRejoinToken = [];

    /// <summary>The lobby's rooms as last announced (removed rooms left out).</summary>
    public IReadOnlyCollection<RoomInfo> RoomList => roomList.Values;

    /// <summary>
    /// Offline mode needs no server: switching it on closes any connection, and the device is then the master
    /// client, actor 1, alone in a room of its own; calls to others reach nobody and spawns happen locally.
    /// <see cref="Connected"/> follows in the next <see cref="Service"/>. Switching it off leaves that room.
    /// </summary>
    public bool OfflineMode
    {
        get => offline;
        set
        {
            // Setting the current value again does nothing, so a running offline room is not
            // replaced by a fresh one.
            if (value == offline)
            {
                return;
            }
            if (value)
            {
                if (peer is not null)
                {
                    var old = peer;
                    // The field is cleared before the old connection is flushed and closed, so
                    // from here on peer no longer refers to it.
                    peer = null;
                    Flush(old);
                    old.Disconnect();
                }
                // Must come before EnterOfflineRoom, which overwrites CurrentRoom; the old room's
                // CleanupCacheOnLeave is needed to decide whether its views go.
                LeaveRoomLocally();
                offline = true;
                State = ClientState.Joined;
                EnterOfflineRoom("offline room", null);
                Raise(() => Connected?.Invoke());
            }
            else
            {
                offline = false;
                LeaveRoomLocally();
                State = ClientState.Disconnected;
            }
        }
    }

    /// <summary>Joins the region's lobby; <see cref="JoinedLobby"/> and a first <see cref="RoomListUpdated"/> follow.</summary>
    public void JoinLobby()
    {
        // Ignored without an event in any other state, so a caller still in a room or already in
        // the lobby gets no answer.
        if (offline || State != ClientState.ConnectedToMaster)
        {
            return;
        }
        State = ClientState.JoiningLobby;
        // Announcements only add, change or remove single rooms, so entries from an earlier visit
        // would linger if they were not dropped here.
        roomList.Clear();
        Send(new JoinLobby(), DeliveryMethod.ReliableOrdered);
    }

    public void LeaveLobby()
    {
        if (State is ClientState.InLobby or ClientState.JoiningLobby)
        {
            Send(new LeaveLobby(), DeliveryMethod.ReliableOrdered);
        }
    }

    /// <summary>Creates a room; <see cref="JoinedRoom"/> or <see cref="CreateRoomFailed"/> follows.</summary>
    public void CreateRoom(string name, RoomOptions? options = null) => Enter(EnterMode.Create, name, options);

    /// <summary>Joins a room by name (taking back this client's reserved slot there if it still has one).</summary>
    public void JoinRoom(string name) => Enter(EnterMode.Join, name, null);

    public void JoinOrCreateRoom(string name, RoomOptions? options = null) => Enter(EnterMode.JoinOrCreate, name, options);

    /// <summary>Leaves the room; with <paramref name="becomeInactive"/> the slot stays reserved for the room's player time-to-live.</summary>
    public void LeaveRoom(bool becomeInactive = false)
    {
        // Does nothing outside a room, so no LeftRoom follows.
        if (CurrentRoom is null)
        {
            return;
        }
        // An offline room has no relay to reserve a slot, so becomeInactive has no effect here.
        if (CurrentRoom.IsOffline)
        {
            LeaveRoomLocally();
            Raise(() => LeftRoom?.Invoke());
            return;
        }
        // CurrentRoom stays readable while Leaving; OnLeftRoom clears it when the relay confirms.
        State = ClientState.Leaving;
        Send(new LeaveRoom(becomeInactive), DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Sets room properties (a null value removes a key). Only the master client may; the relay refuses others.</summary>
    public void SetRoomProperties(IReadOnlyDictionary<string, NetValue> properties) =>
        UpdateRoomState(Check.Properties(properties, nameof(properties)), null, null);

    /// <summary>
    /// The empty property list and the null flag mean "leave as it is", so only the open flag
    /// changes.
    /// </summary>
    public void SetRoomOpen(bool open) => UpdateRoomState([], open, null);

    public void SetRoomVisible(bool visible) => UpdateRoomState([], null, visible);

    /// <summary>Sets the local player's properties; outside a room they are kept and sent on the next join.</summary>
    public void SetLocalPlayerProperties(IReadOnlyDictionary<string, NetValue> properties)
    {
        var changes = Check.Properties(properties, nameof(properties));
        if (CurrentRoom is null || CurrentRoom.IsOffline)
        {
            // Without a relay the change is applied directly. Outside a room no event is raised;
            // the values stay on LocalPlayer and travel with the next EnterRoom.
            var applied = LocalPlayer.ApplyProperties(changes);
            if (CurrentRoom is not null)
            {
                Raise(() => PlayerPropertiesChanged?.Invoke(LocalPlayer, applied));
            }
            return;
        }
        // LocalPlayer is not touched yet; its properties change when the relay's update arrives in
        // OnPlayerUpdated.
        Send(new UpdatePlayer(null, changes), DeliveryMethod.ReliableOrdered);
    }

    public void SetScore(int score) => SetLocalPlayerProperties(new Dictionary<string, NetValue> { [Player.ScoreKey] = score });

    /// <summary>Master client only: closes another player's connection.</summary>
    public void CloseConnection(int actorNumber)
    {
        // The pattern fails both for no room and for an offline room, where there is nobody else
        // to disconnect.
        if (CurrentRoom is { IsOffline: false } room)
        {
            Send(new Kick(room.MasterEpoch, actorNumber), DeliveryMethod.ReliableOrdered);
        }
    }

    /// <summary>Master client only: loads a scene for the whole room (<see cref="SceneLoadRequested"/> here and on followers).</summary>
    public void LoadScene(int sceneIndex)
    {
        var room = CurrentRoom;
        // The request is raised even with no room, so a game can load its scenes through the same
        // event in every mode.
        if (room is null || room.IsOffline)
        {
            if (room is not null)
            {
                room.SceneIndex = sceneIndex;
            }
            Raise(() => SceneLoadRequested?.Invoke(sceneIndex));
            return;
        }
        // The master loads ahead without waiting for the relay; followers get the scene through
        // OnScene.
        if (IsMasterClient)
        {
            room.SceneIndex = sceneIndex;
            Raise(() => SceneLoadRequested?.Invoke(sceneIndex));
        }
        Send(new LoadScene(room.MasterEpoch, sceneIndex), DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// Common route of create, join and join-or-create. Arguments are checked before any state
    /// changes, so a rejected name or property leaves the client as it was.
    /// </summary>
    private void Enter(EnterMode mode, string name, RoomOptions? options)
    {
        // Only Create may leave the name empty; offline that becomes "offline room".
        Check.Name(name, nameof(name), allowEmpty: mode == EnterMode.Create);
        var roomProperties = Check.Properties(options?.CustomProperties, nameof(options));
        if (offline)
        {
            LeaveRoomLocally();
            EnterOfflineRoom(name.Length == 0 ? "offline room" : name, options);
            Raise(() => JoinedRoom?.Invoke());
            return;
        }
        // Refused locally without sending. The answer goes through Raise, so the caller hears of
        // it by event, as with a refusal from the relay.
        if (!IsConnectedAndReady || CurrentRoom is not null)
        {
            var refused = mode == EnterMode.Join ? JoinRoomFailed : CreateRoomFailed;
            Raise(() => refused?.Invoke(ResultCode.InvalidRequest, CurrentRoom is null ? "not connected" : "already in a room"));
            return;
        }
        pendingEnterMode = mode;
        // Has to be read before the next line overwrites State, or a failed join could not return
        // to the lobby.
        stateBeforeJoin = State;
        State = ClientState.Joining;
        // Without options the room gets a MaxPlayers of 0, is open and visible, has a player
        // time-to-live of 0 and cleans up after leavers.
        var roomSettings = new RoomSettings(options?.MaxPlayers ?? 0, options?.IsOpen ?? true, options?.IsVisible ?? true, options?.PlayerTtlMs ?? 0, options?.CleanupCacheOnLeave ?? true);
        // After a stay in "A", entering "A" again sends its token, while entering "B" sends an
        // empty one.
        var token = name == lastRoomName ? lastRejoinToken : [];
        pendingEnter = new EnterRoom(mode, name, NickName, token, roomSettings, roomProperties, LocalPlayer.CustomProperties.ToList());
        handedOff = false;
        Send(pendingEnter, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// The relay keeps this room on another of its loops: move there (same host, the given port), select the region
    /// again and repeat the request. One hand-off per request; a second one means the relay is confused.
    /// </summary>
    private void OnRoomHandOff(RoomHandOff handOff)
    {
        // A hand-off that arrives when no join is under way is ignored.
        if (State != ClientState.Joining || pendingEnter is null || peer is null)
        {
            return;
        }
        if (handedOff)
        {
            // The first hand-off has set stateBeforeJoin to ConnectedToMaster, so the client ends
            // there even if it asked from a lobby. The current connection stays open.
            State = stateBeforeJoin;
            (pendingEnterMode == EnterMode.Join ? JoinRoomFailed : CreateRoomFailed)?.Invoke(ResultCode.InvalidRequest, "the relay handed the room off twice");
            return;
        }
        handedOff = true;
        // the lobby membership stays with the connection left behind
        stateBeforeJoin = ClientState.ConnectedToMaster;
        var old = peer;
        peer = null;
        Flush(old);
        old.Disconnect();
        // State remains Joining while the new connection is made; only the port differs from the
        // old address.
        peer = manager!.Connect(new IPEndPoint(old.Address, handOff.Port), ConnectData);
        if (peer is null)
        {
            Lost(DisconnectCause.ConnectionFailed);
        }
    }

    /// <summary>
    /// Replaces CurrentRoom without cleaning up, so callers run LeaveRoomLocally first. MaxPlayers
    /// is 1 whatever the options ask for.
    /// </summary>
    private void EnterOfflineRoom(string name, RoomOptions? options)
    {
        var room = new Room(name, isOffline: true)
        {
            MaxPlayers = 1,
            IsOpen = options?.IsOpen ?? true,
            IsVisible = options?.IsVisible ?? true,
            CleanupCacheOnLeave = options?.CleanupCacheOnLeave ?? true,
        };
        if (options?.CustomProperties is not null)
        {
            room.ApplyProperties(options.CustomProperties);
        }
        // The number is set before the player is added, because the room looks players up by it
        // and SetMaster(1) has to find this one.
        LocalPlayer.ActorNumber = 1;
        LocalPlayer.IsInactive = false;
        room.AddOrReplace(LocalPlayer);
        room.SetMaster(1);
        CurrentRoom = room;
        State = ClientState.Joined;
    }

    /// <summary>
    /// Null flags and an empty list mean "unchanged". Offline, SetRoomOpen(false) arrives as
    /// (empty, false, null): IsOpen turns false, IsVisible keeps its value and no event is raised.
    /// </summary>
    private void UpdateRoomState(List<KeyValuePair<string, NetValue>> properties, bool? open, bool? visible)
    {
        var room = CurrentRoom;
        if (room is null)
        {
            return;
        }
        if (room.IsOffline)
        {
            room.IsOpen = open ?? room.IsOpen;
            room.IsVisible = visible ?? room.IsVisible;
            if (properties.Count > 0)
            {
                var applied = room.ApplyProperties(properties);
                Raise(() => RoomPropertiesChanged?.Invoke(applied));
            }
            return;
        }
        // Nothing changes locally here; the room follows when OnRoomUpdated receives the relay's
        // word.
        Send(new UpdateRoom(room.MasterEpoch, properties, open, visible), DeliveryMethod.ReliableOrdered);
    }

    private void OnRoomList(RoomList list)
    {
        // The event carries removed rooms too, while RoomList does not: if "A" is removed and "B"
        // updated, handlers get both and RoomList keeps only "B".
        var changed = new List<RoomInfo>(list.Rooms.Length);
        foreach (var listing in list.Rooms)
        {
            var info = new RoomInfo(listing.Name, listing.PlayerCount, listing.MaxPlayers, listing.IsOpen, listing.IsVisible, listing.Removed);
            if (listing.Removed)
            {
                roomList.Remove(listing.Name);
            }
            else
            {
                roomList[listing.Name] = info;
            }
            changed.Add(info);
        }
        RoomListUpdated?.Invoke(changed);
    }

    private void OnJoinedRoom(JoinedRoom joined)
    {
        // The room is filled completely before it becomes CurrentRoom, so JoinedRoom handlers see
        // its players, properties and master.
        var room = new Room(joined.Name, isOffline: false)
        {
            MaxPlayers = joined.Settings.MaxPlayers,
            IsOpen = joined.Settings.IsOpen,
            IsVisible = joined.Settings.IsVisible,
            PlayerTtlMs = joined.Settings.PlayerTtlMs,
            CleanupCacheOnLeave = joined.Settings.CleanupCacheOnLeave,
            MasterEpoch = joined.MasterEpoch,
            SceneIndex = joined.Scene,
        };
        room.ApplyProperties(joined.RoomProperties);
        foreach (var actor in joined.Actors)
        {
            // The existing LocalPlayer object is put in the room instead of a new one, so
            // references the game holds to it stay valid.
            if (actor.Number == joined.LocalActor)
            {
                LocalPlayer.ActorNumber = actor.Number;
                LocalPlayer.IsInactive = false;
                room.AddOrReplace(LocalPlayer);
                continue;
            }
            room.AddOrReplace(MakePlayer(actor));
        }
        room.SetMaster(joined.MasterActor);
        CurrentRoom = room;
        lastRoomName = joined.Name;
        lastRejoinToken = joined.RejoinToken;
        State = ClientState.Joined;
        roomList.Clear();
        JoinedRoom?.Invoke();
        // A negative scene requests no load. The request comes after JoinedRoom, so handlers
        // already know the room when they load.
        if (FollowMasterScene && joined.Scene >= 0)
        {
            SceneLoadRequested?.Invoke(joined.Scene);
        }
    }

    private static Player MakePlayer(ActorInfo actor)
    {
        var player = new Player(actor.Number, actor.Nickname, isLocal: false) { IsInactive = actor.IsInactive };
        player.ApplyProperties(actor.Properties);
        return player;
    }

    private void OnPlayerEntered(PlayerEntered entered)
    {
        var room = CurrentRoom;
        // The local player is already in the room from OnJoinedRoom; adding it again would replace
        // LocalPlayer with a remote copy.
        if (room is null || entered.Actor.Number == LocalActorNumber)
        {
            return;
        }
        var player = MakePlayer(entered.Actor);
        // SetMaster ran before this player was added, so the flag is worked out here.
        player.IsMasterClient = player.ActorNumber == room.MasterClientActor;
        room.AddOrReplace(player);
        PlayerEntered?.Invoke(player);
    }

    private void OnPlayerLeft(PlayerLeft left)
    {
        var player = CurrentRoom?.GetPlayer(left.Actor);
        // The local player's own departure is handled by OnLeftRoom.
        if (player is null || player.IsLocal)
        {
            return;
        }
        player.IsInactive = left.IsInactive;
        poseClocks.Remove(left.Actor);
        // An inactive player stays listed under the same number while the slot is reserved; only a
        // final departure removes it.
        if (!left.IsInactive)
        {
            CurrentRoom!.Remove(left.Actor);
        }
        PlayerLeft?.Invoke(player);
    }

    private void OnMasterSwitched(MasterSwitched switched)
    {
        var room = CurrentRoom;
        if (room is null)
        {
            return;
        }
        // Updated even when the new master is not in the player list, since later requests must
        // carry the current epoch.
        room.MasterEpoch = switched.Epoch;
        room.SetMaster(switched.Actor);
        var master = room.GetPlayer(switched.Actor);
        if (master is not null)
        {
            MasterClientSwitched?.Invoke(master);
        }
    }

    private void OnRoomUpdated(RoomUpdated updated)
    {
        var room = CurrentRoom;
        if (room is null)
        {
            return;
        }
        room.IsOpen = updated.IsOpen ?? room.IsOpen;
        room.IsVisible = updated.IsVisible ?? room.IsVisible;
        if (updated.Properties.Count > 0)
        {
            var applied = room.ApplyProperties(updated.Properties);
            RoomPropertiesChanged?.Invoke(applied);
        }
    }

    private void OnPlayerUpdated(PlayerUpdated updated)
    {
        var player = CurrentRoom?.GetPlayer(updated.Actor);
        if (player is null)
        {
            return;
        }
        if (updated.Nickname is not null)
        {
            player.NickName = updated.Nickname;
        }
        var applied = player.ApplyProperties(updated.Properties);
        // A change of nickname alone raises no event, nor does an update that applied no property.
        if (applied.Count > 0)
        {
            PlayerPropertiesChanged?.Invoke(player, applied);
        }
    }

    private void OnLeftRoom(LeftRoom left)
    {
        if (CurrentRoom is null)
        {
            return;
        }
        LeaveRoomLocally();
        // LeaveRoomLocally leaves State alone, so it is set here, before LeftRoom handlers can ask
        // to enter another room.
        State = ClientState.ConnectedToMaster;
        if (left.Kicked)
        {
            // Kept as the cause for the disconnect that goes with a kick.
            pendingCause = DisconnectCause.Kicked;
        }
        LeftRoom?.Invoke();
    }

    private void OnScene(SceneEvent scene)
    {
        if (CurrentRoom is null)
        {
            return;
        }
        // Recorded even when this client does not follow the master's scenes.
        CurrentRoom.SceneIndex = scene.Scene;
        if (FollowMasterScene)
        {
            SceneLoadRequested?.Invoke(scene.Scene);
        }
    }

    /// <summary>Forgets the room on this device; spawned objects go with it when the room cleans up after leavers.</summary>
    private void LeaveRoomLocally()
    {
        // Neither raises an event nor sets State; the caller does what its case needs. Calling it
        // outside a room is harmless.
        var room = CurrentRoom;
        if (room is null)
        {
            return;
        }
        if (room.CleanupCacheOnLeave)
        {
            DestroySpawnedViews();
        }
        CurrentRoom = null;
        poseClocks.Clear();
        // -1 marks a player in no room. Nickname and custom properties are kept for the next join.
        LocalPlayer.ActorNumber = -1;
        LocalPlayer.IsMasterClient = false;
        deferred.Clear();
    }
}
