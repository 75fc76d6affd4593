using Fireteam.Net.Client;
using Fireteam.Net.Protocol;
using LiteNetLib;

namespace Fireteam.Net.Relay;

public sealed partial class RelayServer
{
    private static bool IsSceneViewId(int viewId) => viewId is > 0 and < ProtocolLimits.ViewIdsPerActor;

    private void OnRpc(RelaySession session, Rpc rpc)
    {
        if (!RequireRoom(session, MessageKind.Rpc))
        {
            return;
        }
        var room = session.Room!;
        var sender = session.Actor!.Number;
        if (!IsSceneViewId(rpc.ViewId) && !room.Views.ContainsKey(rpc.ViewId))
        {
            Stats.Refuse();
            return;
        }
        writer.Reset();
        new RpcEvent(sender, rpc.ViewId, rpc.Method, rpc.Arguments).Write(writer);
        var bytes = writer.Written;
        if (rpc.Target == RpcTarget.MasterClient)
        {
            // a sender that is the master without knowing it yet still gets its call
            if (room.Actors.TryGetValue(room.Master, out var master) && master.Session is { } masterSession)
            {
                Deliver(masterSession, bytes);
            }
            return;
        }
        if (rpc.Target is RpcTarget.OthersBuffered or RpcTarget.AllBuffered && !TryCache(session, MessageKind.Rpc, room, rpc.ViewId, sender, bytes))
        {
            return;
        }
        SendToRoom(room, bytes, sender);
    }

    private void OnSpawn(RelaySession session, Spawn spawn)
    {
        if (!RequireRoom(session, MessageKind.Spawn))
        {
            return;
        }
        var room = session.Room!;
        var owner = session.Actor!.Number;
        if (spawn.ViewId / ProtocolLimits.ViewIdsPerActor != owner || spawn.ViewId % ProtocolLimits.ViewIdsPerActor == 0 || room.Views.ContainsKey(spawn.ViewId))
        {
            Refuse(session, MessageKind.Spawn, ResultCode.InvalidRequest, $"view id {spawn.ViewId} is not free for actor {owner}");
            return;
        }
        if (room.Views.Count >= limits.MaxViewsPerRoom)
        {
            Refuse(session, MessageKind.Spawn, ResultCode.LimitReached, "the room holds as many objects as it can");
            return;
        }
        writer.Reset();
        new SpawnEvent(owner, spawn.ViewId, spawn.ResourcePath, spawn.Group, spawn.Position, spawn.Rotation, spawn.Data).Write(writer);
        var bytes = writer.Written;
        if (!TryCache(session, MessageKind.Spawn, room, spawn.ViewId, owner, bytes))
        {
            return;
        }
        room.Views.Add(spawn.ViewId, owner);
        SendToRoom(room, bytes, owner);
    }

    private void OnDestroy(RelaySession session, Destroy destroy)
    {
        if (!RequireRoom(session, MessageKind.Destroy))
        {
            return;
        }
        var room = session.Room!;
        var sender = session.Actor!.Number;
        var known = room.Views.ContainsKey(destroy.ViewId) || IsSceneViewId(destroy.ViewId);
        if (!known || (sender != room.Master && sender != room.ControllerOf(destroy.ViewId)))
        {
            Refuse(session, MessageKind.Destroy, ResultCode.NotAllowed, "only the object's owner or the master client may destroy it");
            return;
        }
        DestroyView(room, destroy.ViewId, sender);
    }

    private void DestroyView(RelayRoom room, int viewId, int sender)
    {
        room.Views.Remove(viewId);
        PurgeCache(room, e => e.ViewId == viewId);
        SendToRoom(room, new DestroyEvent(sender, viewId), except: sender);
    }

    private void OnTransforms(RelaySession session, ReadOnlySpan<int> viewIds, ReadOnlySpan<byte> raw)
    {
        var room = session.Room;
        if (room is null)
        {
            Stats.Refuse();
            return;
        }
        var sender = session.Actor!.Number;
        foreach (var viewId in viewIds)
        {
            var controls = room.Views.ContainsKey(viewId) ? room.ControllerOf(viewId) == sender : IsSceneViewId(viewId) && room.Master == sender;
            if (!controls)
            {
                Stats.Refuse();
                return;
            }
        }
        // the poses travel on exactly as the controller quantised them; only the sender stamp is added
        if (room.PendingPoses.Count < ProtocolLimits.MaxTransformGroups / 2)
        {
            var start = room.PoseBytes.Length;
            room.PoseBytes.WriteVarInt(sender);
            room.PoseBytes.WriteBytes(raw[1..]);
            room.PendingPoses.Add((sender, start, room.PoseBytes.Length - start));
        }
        else
        {
            Stats.Refuse();
        }
        if (room.PendingPoses.Count == 1)
        {
            roomsWithPoses.Add(room);
        }
    }

    /// <summary>
    /// Sends each member of every room that is due, in as few datagrams as fit, the poses the others sent since the
    /// room's last flush: one packet per member per flush instead of one per sender, which is most of a busy relay's
    /// work. Each room keeps the step of its first pose, so the rooms of a loop flush in turn, not all in one pass.
    /// </summary>
    private void FlushPoses(long now)
    {
        for (var i = roomsWithPoses.Count - 1; i >= 0; i--)
        {
            var room = roomsWithPoses[i];
            if (now < room.NextPoseFlushMs)
            {
                continue;
            }
            room.NextPoseFlushMs = room.NextPoseFlushMs + PoseFlushMs > now ? room.NextPoseFlushMs + PoseFlushMs : now + PoseFlushMs;
            roomsWithPoses[i] = roomsWithPoses[^1];
            roomsWithPoses.RemoveAt(roomsWithPoses.Count - 1);
            foreach (var actor in room.Roster)
            {
                if (actor.Session is not { } member)
                {
                    continue;
                }
                // a new connection takes only LiteNetLib's first MTU until its discovery has run
                var capacity = Math.Min(ProtocolLimits.MaxUnreliableBytes, member.Peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable));
                var groups = 0;
                writer.Reset();
                writer.WriteByte((byte)MessageKind.TransformsEvent);
                writer.WriteByte(0);
                foreach (var (sender, start, length) in room.PendingPoses)
                {
                    var group = room.PoseBytes.Written.Slice(start, length);
                    if (sender == actor.Number)
                    {
                        continue;
                    }
                    if (2 + group.Length > capacity)
                    {
                        // a sender on a larger MTU: this member misses that one update, the next fits once its MTU grew
                        Stats.Refuse();
                        continue;
                    }
                    if (groups > 0 && (writer.Length + group.Length > capacity || groups == 127))
                    {
                        SendPoseDatagram(member, groups, now);
                        groups = 0;
                        writer.Reset();
                        writer.WriteByte((byte)MessageKind.TransformsEvent);
                        writer.WriteByte(0);
                    }
                    writer.WriteBytes(group);
                    groups++;
                }
                if (groups > 0)
                {
                    SendPoseDatagram(member, groups, now);
                }
            }
            room.PendingPoses.Clear();
            room.PoseBytes.Reset();
        }
    }

    /// <summary>
    /// Holds the member's pose datagram until its next reliable send or acknowledgement, so both leave in one
    /// datagram, for at most <see cref="PoseHoldMs"/>. A member holds one at a time; an older one leaves first.
    /// </summary>
    private void SendPoseDatagram(RelaySession member, int groups, long now)
    {
        // the group count is one varint byte below 128, patched in once the groups are written
        writer.Patch(1, (byte)groups);
        if (member.HeldPoses.Length > 0)
        {
            ReleasePoses(member);
        }
        else
        {
            sessionsHoldingPoses.Add(member);
        }
        member.HeldPoses.WriteBytes(writer.Written);
        member.PosesHeldSinceMs = now;
    }

    private void ReleasePoses(RelaySession member)
    {
        if (member.HeldPoses.Length == 0)
        {
            return;
        }
        outgoing = true;
        if (member.Peer.ConnectionState == ConnectionState.Connected)
        {
            member.Peer.Send(member.HeldPoses.Written, DeliveryMethod.Unreliable);
        }
        member.HeldPoses.Reset();
    }

    /// <summary>Sends the poses held past <see cref="PoseHoldMs"/>; forgets members that sent theirs meanwhile.</summary>
    private void ReleaseDuePoses(long now)
    {
        for (var i = sessionsHoldingPoses.Count - 1; i >= 0; i--)
        {
            var member = sessionsHoldingPoses[i];
            if (member.HeldPoses.Length > 0 && now < member.PosesHeldSinceMs + PoseHoldMs)
            {
                continue;
            }
            ReleasePoses(member);
            sessionsHoldingPoses[i] = sessionsHoldingPoses[^1];
            sessionsHoldingPoses.RemoveAt(sessionsHoldingPoses.Count - 1);
        }
    }

    /// <summary>Keeps the event for late joiners; when the room's cache is full the event is refused (the bytes are then spent).</summary>
    private bool TryCache(RelaySession session, MessageKind operation, RelayRoom room, int viewId, int sender, ReadOnlySpan<byte> bytes)
    {
        if (room.Cache.Count >= limits.MaxCachedEvents || room.CachedBytes + bytes.Length > limits.MaxCachedBytes)
        {
            Stats.CacheOverflow();
            Refuse(session, operation, ResultCode.LimitReached, "the room's buffer of cached calls is full");
            return false;
        }
        room.Cache.Add(new CachedEvent(viewId, sender, bytes.ToArray()));
        room.CachedBytes += bytes.Length;
        return true;
    }

    private static void PurgeCache(RelayRoom room, Predicate<CachedEvent> match)
    {
        foreach (var cached in room.Cache)
        {
            if (match(cached))
            {
                room.CachedBytes -= cached.Bytes.Length;
            }
        }
        room.Cache.RemoveAll(match);
    }
}
