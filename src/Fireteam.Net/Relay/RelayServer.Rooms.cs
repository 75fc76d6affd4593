/*
 * Runs a room's life on one relay loop: entering, leaving, expiry of kept slots, master election,
 * and the changes a room's members may request. OnEnterRoom finds or creates the room and Join
 * seats the player; LeaveRoom undoes that for departures and kicks, while ExpireSlots later
 * removes players whose kept slot ran out. Handlers validate first, answer a failed check through
 * Refuse, and only then change state and broadcast with SendToRoom. A session's Room and Actor and
 * the actor's Session are set and cleared together, and names put in DirtyRooms are published to
 * the lobbies by the next Tick.
 */
using System.Security.Cryptography;
using Fireteam.Net.Protocol;
using LiteNetLib;

namespace Fireteam.Net.Relay;

public sealed partial class RelayServer
{
    private void OnEnterRoom(RelaySession session, EnterRoom enter)
    {
        var region = session.Region;
        if (region is null)
        {
            Refuse(session, MessageKind.EnterRoom, ResultCode.InvalidRequest, "connect to a region first");
            return;
        }
        if (session.Room is not null)
        {
            Refuse(session, MessageKind.EnterRoom, ResultCode.AlreadyInRoom, "already in a room");
            return;
        }
        // Both property lists are measured before anything is looked up or created, so a refusal
        // here leaves no room or reserved place behind.
        if (MessageCodec.EncodedSize(enter.PlayerProperties) > ProtocolLimits.MaxPlayerPropertyBytes
            || MessageCodec.EncodedSize(enter.RoomProperties) > ProtocolLimits.MaxRoomPropertyBytes)
        {
            Refuse(session, MessageKind.EnterRoom, ResultCode.InvalidRequest, "too many properties");
            return;
        }
        // An empty name skips the hand-off: a created room then gets a name that belongs to this
        // loop, and a plain join ends as RoomNotFound, because rooms are never stored under an
        // empty name.
        if (enter.RoomName.Length > 0 && shared.ShardOf(region.Code, enter.RoomName) is var home && home != shard)
        {
            // the room can only live on its own loop; the client reconnects there and asks again
            Send(session, new RoomHandOff(shared.Ports[home]));
            return;
        }
        region.Rooms.TryGetValue(enter.RoomName, out var room);
        // JoinOrCreate takes this branch only if the room exists; otherwise it falls through to
        // creation, as Create does. Create with a name already in use is refused further down.
        if (enter.Mode == EnterMode.Join || (enter.Mode == EnterMode.JoinOrCreate && room is not null))
        {
            if (room is null)
            {
                Refuse(session, MessageKind.EnterRoom, ResultCode.RoomNotFound, "Game does not exist");
                return;
            }
            Join(session, region, room, enter, created: false);
            return;
        }
        if (room is not null)
        {
            Refuse(session, MessageKind.EnterRoom, ResultCode.RoomExists, "A game with the specified id already exist.");
            return;
        }
        var name = enter.RoomName.Length > 0 ? enter.RoomName : NewRoomName(region);
        // Reserves a place in the region's room count, which all loops share. CloseIfEmpty gives
        // it back, so a failure added between here and Rooms.Add would have to call RemoveRoom
        // itself.
        if (!shared.TryAddRoom(region.Code))
        {
            Refuse(session, MessageKind.EnterRoom, ResultCode.LimitReached, "the region holds as many rooms as it can");
            return;
        }
        // Zero, or a value above the ceiling, becomes the ceiling. Left at 0, the test in Join
        // would read 0 >= 0, refuse the creator as "Game full" and leave an empty room registered.
        var max = enter.Settings.MaxPlayers is 0 or > ProtocolLimits.MaxPlayersPerRoom ? (byte)ProtocolLimits.MaxPlayersPerRoom : enter.Settings.MaxPlayers;
        room = new RelayRoom(name, enter.Settings with { MaxPlayers = max });
        PropertiesApply(room.Properties, enter.RoomProperties);
        region.Rooms.Add(name, room);
        Join(session, region, room, enter, created: true);
    }

    /// <summary>A free random name that places the room on this loop, so its creator needs no hand-off.</summary>
    private string NewRoomName(RelayRegion region)
    {
        while (true)
        {
            // Eight random bytes give a name of 16 hex digits. A name that hashes to another loop
            // or is already taken is thrown away and drawn again.
            var name = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            if (shared.ShardOf(region.Code, name) == shard && !region.Rooms.ContainsKey(name))
            {
                return name;
            }
        }
    }

    /// <summary>
    /// Seats a session that is not yet in a room, either in a new slot or in the one its rejoin
    /// token names. The refusals come before the session is linked to the room; after that the join
    /// cannot fail.
    /// </summary>
    private void Join(RelaySession session, RelayRegion region, RelayRoom room, EnterRoom enter, bool created)
    {
        // A token that matches nobody is not an error: the player goes on as a newcomer with a new
        // number. FixedTimeEquals returns false when the lengths differ.
        var actor = enter.RejoinToken.Length > 0
            ? room.Roster.FirstOrDefault(a => CryptographicOperations.FixedTimeEquals(a.Token, enter.RejoinToken))
            : null;
        if (actor is { Session: { } stale } && stale != session && stale.Room == room)
        {
            // the token proves who it is: a player back on a new connection before this relay saw the old one die
            // takes its place over; the old connection goes without a word to the room
            stale.Room = null;
            // With Room and Actor cleared, the old peer's OnDisconnected skips LeaveRoom, which
            // would otherwise empty the slot the new connection now holds. Master is left alone,
            // so a master who takes over its own slot keeps the role and the epoch.
            stale.Actor = null;
            actor.Session = null;
            actor.InactiveSinceMs = NowMs;
            outgoing = true;
            manager.DisconnectPeer(stale.Peer, [(byte)DisconnectCode.Kicked]);
        }
        if (actor is { IsInactive: false })
        {
            Refuse(session, MessageKind.EnterRoom, ResultCode.AlreadyInRoom, "this player is already in the room");
            return;
        }
        var rejoin = actor is not null;
        // A returning player skips the closed and full checks, since its slot is still counted in
        // the room. It keeps its number, token and stored properties; only the nickname is taken
        // from the request.
        if (!rejoin)
        {
            if (!room.Settings.IsOpen && !created)
            {
                Refuse(session, MessageKind.EnterRoom, ResultCode.RoomClosed, "Game closed");
                return;
            }
            // Kept slots count too: with MaxPlayers 4, three connected players and one inactive
            // make the room full. NextActor only grows, so a number is not reused within a room,
            // and running out of numbers also reads as full.
            if (room.Actors.Count >= room.Settings.MaxPlayers || room.NextActor > ProtocolLimits.MaxActorNumber)
            {
                Refuse(session, MessageKind.EnterRoom, ResultCode.RoomFull, "Game full");
                return;
            }
            actor = new RelayActor(room.NextActor++, enter.Nickname, RandomNumberGenerator.GetBytes(ProtocolLimits.RejoinTokenBytes));
            PropertiesApply(actor.Properties, enter.PlayerProperties);
            room.Add(actor);
        }
        else
        {
            actor!.Nickname = enter.Nickname;
        }
        actor.Session = session;
        session.Room = room;
        session.Actor = actor;
        region.Lobby.Remove(session);
        session.InLobby = false;
        var switched = false;
        // Master 0 means nobody holds the role: the room is new, or its last active member left
        // while slots were kept. Whoever enters next takes it.
        if (room.Master == 0)
        {
            room.Master = actor.Number;
            room.MasterEpoch++;
            switched = !created;
        }
        // Must be queued before the cached messages, so the client knows the room, its players and
        // its own number before the replay starts.
        Send(session, new JoinedRoom(room.Name, room.Settings, room.Properties.ToList(), room.Roster.Select(a => a.ToInfo()).ToArray(),
            actor.Number, room.Master, room.MasterEpoch, room.Scene, actor.Token, created));
        foreach (var cached in room.Cache)
        {
            Deliver(session, cached.Bytes);
        }
        SendToRoom(room, new PlayerEntered(actor.ToInfo()), except: actor.Number);
        if (switched)
        {
            SendToRoom(room, new MasterSwitched(room.Master, room.MasterEpoch), except: actor.Number);
        }
        region.DirtyRooms.Add(room.Name);
    }

    /// <summary>
    /// The session must be in a room. The links are cleared first so that SendToRoom passes over
    /// the leaver. With a PlayerTtlMs of 0 the slot goes at once, even if keepSlot is true.
    /// </summary>
    private void LeaveRoom(RelaySession session, bool keepSlot)
    {
        var room = session.Room!;
        var actor = session.Actor!;
        var region = session.Region!;
        session.Room = null;
        session.Actor = null;
        actor.Session = null;
        if (keepSlot && room.Settings.PlayerTtlMs > 0)
        {
            actor.InactiveSinceMs = NowMs;
            SendToRoom(room, new PlayerLeft(actor.Number, true), except: 0);
        }
        else
        {
            RemoveActor(room, actor);
        }
        // Runs for a kept slot as well: an inactive player does not stay master, and gets the role
        // back only through a later choice.
        if (room.Master == actor.Number)
        {
            ChooseMaster(room);
        }
        // A kept slot still counts as an actor, so the room stays open until ExpireSlots removes
        // the last one. PublishRooms sends a null listing for a dirty name that no longer exists,
        // which is why the name is added even after closing.
        CloseIfEmpty(region, room);
        region.DirtyRooms.Add(room.Name);
    }

    /// <summary>
    /// Removes the player for good, along with its views and cached messages if the room cleans up
    /// on leave. It neither picks a master nor closes the room; callers do that where needed.
    /// </summary>
    private void RemoveActor(RelayRoom room, RelayActor actor)
    {
        room.Remove(actor);
        SendToRoom(room, new PlayerLeft(actor.Number, false), except: 0);
        if (!room.Settings.CleanupCacheOnLeave)
        {
            return;
        }
        // Walks a copy because DestroyView may change Views during the loop.
        foreach (var (viewId, owner) in room.Views.ToArray())
        {
            if (owner == actor.Number)
            {
                DestroyView(room, viewId, actor.Number);
            }
        }
        PurgeCache(room, e => e.Sender == actor.Number);
    }

    /// <summary>
    /// Takes the first active member, or 0 if there is none. The epoch rises even then, so requests
    /// stamped with the earlier one stop being accepted.
    /// </summary>
    private void ChooseMaster(RelayRoom room)
    {
        var next = room.Active.Select(a => a.Number).DefaultIfEmpty(0).First();
        room.Master = next;
        room.MasterEpoch++;
        if (next != 0)
        {
            SendToRoom(room, new MasterSwitched(next, room.MasterEpoch), except: 0);
        }
    }

    private void CloseIfEmpty(RelayRegion region, RelayRoom room)
    {
        // Remove returns true only for the call that really took the room out, so the shared count
        // drops once per room.
        if (room.Actors.Count == 0 && region.Rooms.Remove(room.Name))
        {
            shared.RemoveRoom(region.Code);
        }
    }

    private void ExpireSlots(RelayRegion region, long now)
    {
        // a room may close below, so the walk goes over a copy; the copy is only taken when a slot is due
        if (!region.Rooms.Values.Any(room => room.Roster.Any(actor => actor.IsInactive && now - actor.InactiveSinceMs >= room.Settings.PlayerTtlMs)))
        {
            return;
        }
        foreach (var room in region.Rooms.Values.ToArray())
        {
            foreach (var actor in room.Roster)
            {
                // A slot left at 1000 ms with a PlayerTtlMs of 30000 goes on the first tick at or
                // after 31000. No master needs choosing here, since LeaveRoom already passed the
                // role on.
                if (actor.IsInactive && now - actor.InactiveSinceMs >= room.Settings.PlayerTtlMs)
                {
                    RemoveActor(room, actor);
                    region.DirtyRooms.Add(room.Name);
                }
            }
            CloseIfEmpty(region, room);
        }
    }

    /// <summary>
    /// On false the refusal has already been sent, so callers just return.
    /// </summary>
    private bool RequireRoom(RelaySession session, MessageKind operation)
    {
        if (session.Room is not null)
        {
            return true;
        }
        Refuse(session, operation, ResultCode.NotInRoom, "not in a room");
        return false;
    }

    /// <summary>The sender must be the master now, and must know it is: a request made before a switch carries an old epoch.</summary>
    private bool RequireMaster(RelaySession session, MessageKind operation, int epoch)
    {
        if (!RequireRoom(session, operation))
        {
            return false;
        }
        var room = session.Room!;
        // The number alone is not enough: a player who was master at epoch 3, lost the role at 4
        // and regained it at 5 is still refused for a request stamped 3.
        if (room.Master != session.Actor!.Number || room.MasterEpoch != epoch)
        {
            Refuse(session, operation, ResultCode.NotMasterClient, "only the master client may do this");
            return false;
        }
        return true;
    }

    private void OnUpdateRoom(RelaySession session, UpdateRoom update)
    {
        if (!RequireMaster(session, MessageKind.UpdateRoom, update.MasterEpoch))
        {
            return;
        }
        var room = session.Room!;
        // Counts only keys that are new and not null. Removals in the same message are not
        // credited, so at the limit a swap of one key for another is refused.
        var added = update.Properties.Count(p => !p.Value.IsNull && !room.Properties.ContainsKey(p.Key));
        if (room.Properties.Count + added > ProtocolLimits.MaxRoomProperties)
        {
            Refuse(session, MessageKind.UpdateRoom, ResultCode.LimitReached, "the room holds as many properties as it can");
            return;
        }
        // Both limits are checked before anything is applied, so a refused update changes nothing.
        if (!FitsAfter(room.Properties, update.Properties, ProtocolLimits.MaxRoomPropertyBytes))
        {
            Refuse(session, MessageKind.UpdateRoom, ResultCode.LimitReached, "the room's properties would grow too large");
            return;
        }
        PropertiesApply(room.Properties, update.Properties);
        room.Settings = room.Settings with { IsOpen = update.IsOpen ?? room.Settings.IsOpen, IsVisible = update.IsVisible ?? room.Settings.IsVisible };
        // The sender is included, so the master learns from the same message as everyone else that
        // its change was accepted.
        SendToRoom(room, new RoomUpdated(update.Properties, update.IsOpen, update.IsVisible), except: 0);
        if (update.IsOpen is not null || update.IsVisible is not null)
        {
            session.Region!.DirtyRooms.Add(room.Name);
        }
    }

    private void OnUpdatePlayer(RelaySession session, UpdatePlayer update)
    {
        if (!RequireRoom(session, MessageKind.UpdatePlayer))
        {
            return;
        }
        // the message names no player: a client can only ever write its own
        var actor = session.Actor!;
        var added = update.Properties.Count(p => !p.Value.IsNull && !actor.Properties.ContainsKey(p.Key));
        if (actor.Properties.Count + added > ProtocolLimits.MaxPlayerProperties)
        {
            Refuse(session, MessageKind.UpdatePlayer, ResultCode.LimitReached, "the player holds as many properties as it can");
            return;
        }
        if (!FitsAfter(actor.Properties, update.Properties, ProtocolLimits.MaxPlayerPropertyBytes))
        {
            Refuse(session, MessageKind.UpdatePlayer, ResultCode.LimitReached, "the player's properties would grow too large");
            return;
        }
        PropertiesApply(actor.Properties, update.Properties);
        if (update.Nickname is not null)
        {
            actor.Nickname = update.Nickname;
        }
        SendToRoom(session.Room!, new PlayerUpdated(actor.Number, update.Nickname, update.Properties), except: 0);
    }

    private void OnKick(RelaySession session, Kick kick)
    {
        if (!RequireMaster(session, MessageKind.Kick, kick.MasterEpoch))
        {
            return;
        }
        var room = session.Room!;
        if (kick.Actor == session.Actor!.Number || !room.Actors.TryGetValue(kick.Actor, out var target))
        {
            Refuse(session, MessageKind.Kick, ResultCode.InvalidRequest, "no such other player");
            return;
        }
        if (target.Session is { } victim)
        {
            // The order matters: the notice is queued, the room is left, and the queue is flushed
            // while the peer is still connected. Left to FlushMail, the notice would be cleared
            // once the peer was disconnecting. Without a kept slot, the victim's token no longer
            // matches anyone.
            Send(victim, new LeftRoom(true));
            LeaveRoom(victim, keepSlot: false);
            Flush(victim);
            manager.DisconnectPeer(victim.Peer, [(byte)DisconnectCode.Kicked]);
            outgoing = true;
        }
        else
        {
            // The target is inactive and is not the master, who sent this request and remains in
            // the room, so no election or closing is needed.
            RemoveActor(room, target);
            session.Region!.DirtyRooms.Add(room.Name);
        }
    }

    private void OnLoadScene(RelaySession session, LoadScene load)
    {
        if (!RequireMaster(session, MessageKind.LoadScene, load.MasterEpoch))
        {
            return;
        }
        if (load.Scene is < 0 or > 1000)
        {
            Refuse(session, MessageKind.LoadScene, ResultCode.InvalidRequest, "no such scene");
            return;
        }
        var room = session.Room!;
        // Stored so that later joiners get the scene in JoinedRoom; members present now get the
        // event, except the master who asked. Valid scenes are 0 to 1000 inclusive.
        room.Scene = load.Scene;
        SendToRoom(room, new SceneEvent(load.Scene), except: session.Actor!.Number);
    }

    private static bool FitsAfter(Dictionary<string, NetValue> current, List<KeyValuePair<string, NetValue>> changes, int maxBytes)
    {
        // Tries the changes on a copy, so the live properties stay untouched if the result is too
        // large. Unlike the count check, this credits removals and replaced values.
        var merged = new Dictionary<string, NetValue>(current, StringComparer.Ordinal);
        PropertiesApply(merged, changes);
        return MessageCodec.EncodedSize(merged) <= maxBytes;
    }

    /// <summary>
    /// A null value deletes its key, and deleting a missing key does nothing. If a key appears
    /// twice, the later entry wins.
    /// </summary>
    private static void PropertiesApply(Dictionary<string, NetValue> target, List<KeyValuePair<string, NetValue>> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value.IsNull)
            {
                target.Remove(key);
            }
            else
            {
                target[key] = value;
            }
        }
    }

    /// <summary>Encodes once and sends to every active member but <paramref name="except"/> (0: everybody).</summary>
    private void SendToRoom(RelayRoom room, Message message, int except)
    {
        // The writer is shared by this loop's sends, so nothing may encode another message until
        // the walk over the roster is done.
        writer.Reset();
        message.Write(writer);
        SendToRoom(room, writer.Written, except);
    }

    private void SendToRoom(RelayRoom room, ReadOnlySpan<byte> bytes, int except)
    {
        foreach (var actor in room.Roster)
        {
            // Inactive players have no session and are skipped; they catch up from JoinedRoom and
            // the cache when they rejoin.
            if (actor.Session is { } member && actor.Number != except)
            {
                Deliver(member, bytes);
            }
        }
    }
}
