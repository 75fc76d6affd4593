using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Fireteam.Net.Protocol;
using LiteNetLib;

namespace Fireteam.Net.Relay;

/// <summary>
/// The relay: name server, lobbies and rooms of the regions it serves. Single-threaded: every call
/// (<see cref="Poll()"/>, or <see cref="Run"/> as a loop) must come from the same thread. It can be hosted inside
/// a test or game process on 127.0.0.1 port 0 and stepped by hand. It is also one loop of a
/// <see cref="RelayShards"/>, which spreads a process's rooms over several of them.
/// </summary>
public sealed partial class RelayServer : IDisposable
{

    private const int TickMs = 50;
    private const int QueueCheckMs = 100;

    /// <summary>
    /// Longest wait between two of LiteNetLib's updates when nothing new is queued and no reliable message came in
    /// (whose acknowledgement leaves at once): pings, resends and timeouts need no finer step.
    /// </summary>
    private const float IdleUpdateMs = 20;

    /// <summary>
    /// A room's relayed transforms are gathered this long: the clients' own send rate (15 a second), so a member gets
    /// one pose datagram per sender period rather than two half-full ones, well inside the receivers' interpolation delay.
    /// </summary>
    private const int PoseFlushMs = 66;

    /// <summary>
    /// Longest a member's poses wait for its next reliable send to share a datagram with: half a typical call interval
    /// in a busy room, a small part of the receivers' interpolation delay.
    /// </summary>
    private const int PoseHoldMs = 20;
    private static readonly byte[] ConnectMagic = [(byte)'F', (byte)'T', (byte)'N', (byte)'T'];

    private readonly RelayOptions options;
    private readonly RelayLimits limits;
    private readonly TimeProvider time;
    private readonly LiteNetManager manager;
    private readonly HandshakeGate gate;
    private readonly PacketWriter writer = new(1024);
    private readonly Dictionary<string, RelayRegion> served = new(StringComparer.Ordinal);
    private readonly RegionEntry[] regionList;
    private readonly HashSet<RelaySession> sessions = [];
    private readonly RelayShared shared;
    private readonly int shard;
    private readonly Stopwatch updateClock = new();
    private readonly List<RelayRoom> roomsWithPoses = [];
    private readonly List<RelaySession> sessionsWithMail = [];
    private readonly List<RelaySession> sessionsHoldingPoses = [];

    /// <summary>The merge buffers this loop's peers share, one for each first byte of a merged datagram (see <see cref="PacketBuffers"/>).</summary>
    private readonly List<object> mergeBuffers = [];
    private long nextTickMs;
    private long nextQueueCheckMs;
    private int handled;
    private bool outgoing;

    public RelayServer(RelayOptions options)
        : this(options, null, 0)
    {
    }

    internal RelayServer(RelayOptions options, RelayShared? shared, int shard)
    {
        this.options = options;
        limits = options.Limits;
        time = options.Time ?? TimeProvider.System;
        this.shared = shared ?? new RelayShared(limits, 1, NowMs);
        this.shard = shard;
        foreach (var (code, endpoint) in options.Regions)
        {
            if (endpoint is null)
            {
                served[code] = new RelayRegion(code);
            }
        }
        regionList = options.Regions.Select(pair => new RegionEntry(pair.Key, pair.Value?.Host ?? string.Empty, pair.Value?.Port ?? 0)).ToArray();
        gate = new HandshakeGate(ConnectMagic);
        manager = new LiteNetManager(new Listener(this), gate)
        {
            DisconnectTimeout = options.DisconnectTimeoutMs,
            MaxFragmentsCount = ProtocolLimits.MaxFragments,
            UnconnectedMessagesEnabled = false,
            NatPunchEnabled = false,
            BroadcastReceiveEnabled = false,
            IPv6Enabled = false,
            AutoRecycle = true,
            MaxPacketPerManualReceive = 4096,
            EnableStatistics = true,
        };
        if (options.Simulation is { } simulation)
        {
            manager.SimulatePacketLoss = simulation.PacketLossPercent > 0;
            manager.SimulationPacketLossChance = simulation.PacketLossPercent;
            manager.SimulateLatency = simulation.MaxLatencyMs > 0;
            manager.SimulationMinLatency = simulation.MinLatencyMs;
            manager.SimulationMaxLatency = simulation.MaxLatencyMs;
        }
    }

    /// <summary>The counters (shared by every loop of a <see cref="RelayShards"/>).</summary>
    public RelayStats Stats => shared.Stats;

    /// <summary>The bound UDP port (valid after <see cref="Start"/>).</summary>
    public int Port => manager.LocalPort;

    public int PeerCount => sessions.Count;

    /// <summary>UDP datagrams sent and received so far, LiteNetLib's acknowledgements and pings included (any thread).</summary>
    public (long Sent, long Received) Datagrams => (manager.Statistics.PacketsSent, manager.Statistics.PacketsReceived);

    /// <summary>This loop's peers (tests).</summary>
    internal IEnumerable<LiteNetPeer> Peers => sessions.Select(session => session.Peer);

    /// <summary>Packets in this loop's own LiteNetLib pool now (tests).</summary>
    internal int PooledPackets => manager.PoolCount;

    public int RoomCount => served.Values.Sum(region => region.Rooms.Count);

    private long NowMs => (long)time.GetElapsedTime(0, time.GetTimestamp()).TotalMilliseconds;

    /// <summary>Binds the socket; throws when the address or port is not available.</summary>
    public void Start()
    {
        if (!manager.StartInManualMode(options.BindAddress, IPAddress.IPv6None, options.Port))
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }
        shared.Ports[shard] = manager.LocalPort;
        updateClock.Start();
    }

    /// <summary>One step: receive and handle everything waiting, run timers, send. Returns whether anything arrived.</summary>
    public bool Poll() => Poll(null);

    /// <summary>As <see cref="Poll()"/>, with the packet pool of the thread that polls this loop among others.</summary>
    internal bool Poll(LoopPool? pool)
    {
        if (pool is not null)
        {
            PacketBuffers.LendPool(manager, pool);
        }
        var arrived = Step();
        if (pool is not null)
        {
            PacketBuffers.TakePool(manager, pool);
        }
        return arrived;
    }

    private bool Step()
    {
        handled = 0;
        manager.PollEvents();
        var now = NowMs;
        FlushPoses(now);
        if (sessionsHoldingPoses.Count > 0)
        {
            ReleaseDuePoses(now);
        }
        if (now >= nextTickMs)
        {
            nextTickMs = now + TickMs;
            Tick(now);
        }
        FlushMail();
        // LiteNetLib's update walks every peer of this loop and is the only way out for queued packets: run it when
        // this pass queued something, otherwise only as often as acknowledgements, pings and timeouts need it
        var elapsed = (float)updateClock.Elapsed.TotalMilliseconds;
        if (outgoing || elapsed >= IdleUpdateMs)
        {
            outgoing = false;
            updateClock.Restart();
            manager.ManualUpdate(elapsed);
        }
        return handled > 0;
    }

    /// <summary>Polls until cancelled, resting a millisecond after a short pass (see <see cref="RelayShards.Run"/>).</summary>
    public void Run(CancellationToken cancellation) => RelayShards.RunLoops([this], cancellation);

    public void Dispose()
    {
        FlushMail();
        foreach (var session in sessions.ToArray())
        {
            manager.DisconnectPeer(session.Peer, [(byte)DisconnectCode.ServerShutdown]);
        }
        manager.ManualUpdate(0);
        manager.Stop();
    }

    private void Tick(long now)
    {
        foreach (var region in served.Values)
        {
            ExpireSlots(region, now);
            PublishRooms(region);
            FlushRoomList(region);
        }
        if (now >= nextQueueCheckMs)
        {
            nextQueueCheckMs = now + QueueCheckMs;
            // a member that stops reading only fills its own queue; past the limit it is dropped, the room goes on
            foreach (var session in sessions.ToArray())
            {
                if (session.Peer.GetPacketsCountInReliableQueue(true) > limits.SendQueueLimit)
                {
                    Stats.SlowConsumer();
                    outgoing = true;
                    manager.DisconnectPeer(session.Peer, [(byte)DisconnectCode.SlowConsumer]);
                }
                else if (session.Room is not null || session.InLobby)
                {
                    session.LastPlacedMs = now;
                }
                else if (now - session.LastPlacedMs > limits.IdleGraceMs)
                {
                    // a connection that never settles in a lobby or a room only holds a place a player could use
                    Stats.IdleDrop();
                    outgoing = true;
                    manager.DisconnectPeer(session.Peer, [(byte)DisconnectCode.Idle]);
                }
            }
        }
    }

    private void OnConnectionRequest(LiteConnectionRequest request)
    {
        outgoing = true;
        // every refusal is forced and at most one byte long, so a forged request never earns a larger answer
        var address = request.RemoteEndPoint.Address;
        if (!shared.TakeConnect(address, NowMs))
        {
            Refuse(request, null);
            return;
        }
        var data = request.Data.GetRemainingBytesSpan();
        if (data.Length != ConnectMagic.Length + 1 || !data[..ConnectMagic.Length].SequenceEqual(ConnectMagic))
        {
            Refuse(request, null);
            return;
        }
        if (data[^1] != ProtocolLimits.Version)
        {
            Refuse(request, DisconnectCode.ProtocolMismatch);
            return;
        }
        if (!shared.TryAddPeer(address))
        {
            Refuse(request, DisconnectCode.ServerFull);
            return;
        }
        var peer = request.Accept();
        gate.Admit(peer);
        PacketBuffers.ShareMergeBuffer(peer, mergeBuffers);
        peer.ResendFixedDelay = ProtocolLimits.ResendDelayMs;
        var session = new RelaySession(peer, address, limits, NowMs);
        peer.Tag = session;
        sessions.Add(session);
    }

    private void Refuse(LiteConnectionRequest request, DisconnectCode? code)
    {
        Stats.ConnectRefused();
        if (code is { } reason)
        {
            request.RejectForce([(byte)reason]);
        }
        else
        {
            request.RejectForce();
        }
    }

    private void OnDisconnected(LiteNetPeer peer)
    {
        outgoing = true;
        gate.Forget(peer);
        if (peer.Tag is not RelaySession session || !sessions.Remove(session))
        {
            return;
        }
        shared.RemovePeer(session.Address);
        session.Region?.Lobby.Remove(session);
        if (session.Room is not null)
        {
            // a dropped player keeps its slot just as one who leaves asking for it
            LeaveRoom(session, keepSlot: true);
        }
    }

    private void OnReceive(LiteNetPeer peer, NetPacketReader reader)
    {
        handled++;
        if (peer.Tag is not RelaySession session)
        {
            return;
        }
        var data = reader.GetRemainingBytesSpan();
        if (!MessageCodec.IsBatch(data, MessageKind.Batch))
        {
            Receive(session, data);
            return;
        }
        // every limit and check applies to each message of a batch as if it had come alone
        var batch = new PacketReader(data[1..]);
        try
        {
            while (!batch.AtEnd)
            {
                Receive(session, MessageCodec.NextInBatch(ref batch, ProtocolLimits.MaxMessageBytes));
            }
        }
        catch (MalformedPacketException)
        {
            Stats.BadPacket();
        }
    }

    private void Receive(RelaySession session, ReadOnlySpan<byte> data)
    {
        var now = NowMs;
        if (!session.Messages.TryTake(now) || !session.Bytes.TryTake(now, data.Length))
        {
            Stats.RateLimit();
            return;
        }
        if (data.Length > 0 && data[0] == (byte)MessageKind.Transforms)
        {
            ReceiveTransforms(session, data);
            return;
        }
        Message message;
        try
        {
            message = MessageCodec.Decode(data);
            if (!MessageCodec.IsFromClient(message.Kind))
            {
                throw new MalformedPacketException("relay message from a client");
            }
        }
        catch (MalformedPacketException)
        {
            Stats.BadPacket();
            return;
        }
        Stats.Message();
        Handle(session, message);
    }

    /// <summary>The most frequent message takes a path of its own that builds nothing: its bytes travel on as they came.</summary>
    private void ReceiveTransforms(RelaySession session, ReadOnlySpan<byte> data)
    {
        Span<int> viewIds = stackalloc int[ProtocolLimits.MaxTransformsPerMessage];
        int count;
        try
        {
            count = MessageCodec.ReadTransformViewIds(data, viewIds);
        }
        catch (MalformedPacketException)
        {
            Stats.BadPacket();
            return;
        }
        Stats.Message();
        OnTransforms(session, viewIds[..count], data);
    }

    private void Handle(RelaySession session, Message message)
    {
        switch (message)
        {
            case RegionListRequest:
                Send(session, new RegionList(regionList));
                break;
            case SelectRegion select:
                OnSelectRegion(session, select);
                break;
            case JoinLobby:
                OnJoinLobby(session);
                break;
            case LeaveLobby:
                session.Region?.Lobby.Remove(session);
                session.InLobby = false;
                Send(session, new OperationResult(MessageKind.LeaveLobby, ResultCode.Ok, string.Empty));
                break;
            case EnterRoom enter:
                OnEnterRoom(session, enter);
                break;
            case LeaveRoom leave:
                if (RequireRoom(session, message.Kind))
                {
                    LeaveRoom(session, leave.BecomeInactive);
                    Send(session, new LeftRoom(false));
                }
                break;
            case UpdateRoom update:
                OnUpdateRoom(session, update);
                break;
            case UpdatePlayer update:
                OnUpdatePlayer(session, update);
                break;
            case Kick kick:
                OnKick(session, kick);
                break;
            case LoadScene load:
                OnLoadScene(session, load);
                break;
            case Rpc rpc:
                OnRpc(session, rpc);
                break;
            case Spawn spawn:
                OnSpawn(session, spawn);
                break;
            case Destroy destroy:
                OnDestroy(session, destroy);
                break;
        }
    }

    private void OnSelectRegion(RelaySession session, SelectRegion select)
    {
        if (session.Room is not null || !served.TryGetValue(select.Code, out var region))
        {
            Refuse(session, MessageKind.SelectRegion, ResultCode.UnknownRegion, $"region '{select.Code}' is not served here");
            return;
        }
        session.Region?.Lobby.Remove(session);
        session.InLobby = false;
        session.Region = region;
        Send(session, new RegionJoined(region.Code));
    }

    private void OnJoinLobby(RelaySession session)
    {
        if (session.Region is null || session.Room is not null)
        {
            Refuse(session, MessageKind.JoinLobby, ResultCode.InvalidRequest, "join a region, and leave the room, before the lobby");
            return;
        }
        session.Region.Lobby.Add(session);
        session.InLobby = true;
        Send(session, new OperationResult(MessageKind.JoinLobby, ResultCode.Ok, string.Empty));
        var listed = shared.Visible(session.Region.Code);
        for (var start = 0; start < listed.Length || start == 0; start += ProtocolLimits.MaxRoomsPerListMessage)
        {
            Send(session, new RoomList(listed.Skip(start).Take(ProtocolLimits.MaxRoomsPerListMessage).ToArray()));
        }
    }

    /// <summary>Hands the listings of this loop's changed rooms to every loop's lobby.</summary>
    private void PublishRooms(RelayRegion region)
    {
        if (region.DirtyRooms.Count == 0)
        {
            return;
        }
        shared.Publish(region.Code, region.DirtyRooms.Select(name => (name, region.Rooms.TryGetValue(name, out var room) ? room.Listing(false) : (RoomListing?)null)));
        region.DirtyRooms.Clear();
    }

    private void FlushRoomList(RelayRegion region)
    {
        if (NowMs < region.NextListMs)
        {
            return;
        }
        var changes = shared.TakeChanges(region.Code, shard);
        if (changes.Length == 0)
        {
            return;
        }
        region.NextListMs = NowMs + limits.RoomListIntervalMs;
        if (region.Lobby.Count == 0)
        {
            return;
        }
        for (var start = 0; start < changes.Length; start += ProtocolLimits.MaxRoomsPerListMessage)
        {
            writer.Reset();
            new RoomList(changes.Skip(start).Take(ProtocolLimits.MaxRoomsPerListMessage).ToArray()).Write(writer);
            foreach (var member in region.Lobby)
            {
                Deliver(member, writer.Written);
            }
        }
    }

    private void Send(RelaySession session, Message message)
    {
        writer.Reset();
        message.Write(writer);
        Deliver(session, writer.Written);
    }

    /// <summary>Queues a reliable message for the end of this poll, behind everything queued for the peer before it.</summary>
    private void Deliver(RelaySession session, ReadOnlySpan<byte> message)
    {
        if (session.Reliable.IsEmpty)
        {
            sessionsWithMail.Add(session);
        }
        session.Reliable.Add(message, session.Peer.GetMaxSinglePacketSize(DeliveryMethod.ReliableOrdered), session.SendReliable);
    }

    private void FlushMail()
    {
        outgoing |= sessionsWithMail.Count > 0;
        foreach (var session in sessionsWithMail)
        {
            ReleasePoses(session);
            Flush(session);
        }
        sessionsWithMail.Clear();
    }

    private static void Flush(RelaySession session)
    {
        if (session.Peer.ConnectionState == ConnectionState.Connected)
        {
            session.Reliable.Flush(session.SendReliable);
        }
        else
        {
            session.Reliable.Clear();
        }
    }

    private void Refuse(RelaySession session, MessageKind operation, ResultCode code, string text)
    {
        Stats.Refuse();
        Send(session, new OperationResult(operation, code, text));
    }

    private sealed class Listener(RelayServer relay) : ILiteNetEventListener
    {
        public void OnPeerConnected(LiteNetPeer peer)
        {
        }

        public void OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo) => relay.OnDisconnected(peer);

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
            relay.options.Log?.Invoke(NetLogLevel.Warning, $"relay port {relay.Port}: socket error {socketError} with {endPoint}");

        public void OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
        {
            // the client waits for the acknowledgement of a reliable message: it leaves in this pass's update, and
            // the poses held for the client ride with it
            if (deliveryMethod == DeliveryMethod.ReliableOrdered && peer.Tag is RelaySession session)
            {
                relay.outgoing = true;
                relay.ReleasePoses(session);
            }
            relay.OnReceive(peer, reader);
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
        }

        public void OnNetworkLatencyUpdate(LiteNetPeer peer, int latency)
        {
        }

        public void OnConnectionRequest(LiteConnectionRequest request) => relay.OnConnectionRequest(request);

        public void OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress)
        {
        }
    }
}
