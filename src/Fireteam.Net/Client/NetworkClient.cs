using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Fireteam.Net.Protocol;
using LiteNetLib;

namespace Fireteam.Net.Client;

/// <summary>
/// The game's door to the networking service: one per game instance (no static state). It never works on
/// threads of its own: the game calls <see cref="Service"/> once per frame, and every event and callback is
/// raised inside that call on the caller's thread. Operations are requests; their results arrive as events.
/// </summary>
public sealed partial class NetworkClient : IDisposable
{
    private const int MaxDeferredMessages = 20_000;

    /// <summary>
    /// Longest wait between two of LiteNetLib's updates on frames that send nothing, so the acknowledgements of
    /// what the relay sent wait at most this long: just over the transform period, so in a room they ride on the next
    /// transform. The relay waits <see cref="ProtocolLimits.ResendDelayMs"/> before it sends again.
    /// </summary>
    private const float AckDelayMs = 70;

    /// <summary>
    /// Reliable messages received since the last update that make the client acknowledge at once, well before the
    /// relay's window of 64 packets in flight fills, so a burst flows at full speed.
    /// </summary>
    private const int AckBurst = 16;
    private static readonly byte[] ConnectData = [(byte)'F', (byte)'T', (byte)'N', (byte)'T', ProtocolLimits.Version];

    private readonly TimeProvider time;
    private readonly PacketWriter writer = new();
    private readonly Outbox reliable = new(MessageKind.Batch);
    private readonly Outbox unreliable = new(MessageKind.Batch);
    private readonly Queue<Action> pendingEvents = new();
    private readonly Queue<Message> deferred = new();
    private readonly Listener listener;
    // made once: a lambda over the peer would cost an allocation per message and per frame's flush
    private readonly Action<ReadOnlySpan<byte>> sendReliable;
    private readonly Action<ReadOnlySpan<byte>> sendUnreliable;
    private readonly Stopwatch updateClock = Stopwatch.StartNew();
    private LiteNetManager? manager;
    private LiteNetPeer? peer;
    // the peer the outboxes hand their datagrams to, set just before each add or flush
    private LiteNetPeer? sendingTo;
    private ConnectSettings settings = new();
    private string? wantedRegion;
    private RegionEntry[] regions = [];
    private DisconnectCause? pendingCause;
    private bool offline;
    private int unacknowledged;

    /// <param name="time">Clock for transform rates and interpolation; the system clock when null.</param>
    public NetworkClient(TimeProvider? time = null)
    {
        this.time = time ?? TimeProvider.System;
        listener = new Listener(this);
        sendReliable = datagram => sendingTo!.Send(datagram, DeliveryMethod.ReliableOrdered);
        sendUnreliable = datagram => sendingTo!.Send(datagram, DeliveryMethod.Unreliable);
        LocalPlayer = new Player(-1, string.Empty, isLocal: true);
    }

    /// <summary>Connected to a region (or offline mode switched on).</summary>
    public event Action? Connected;

    public event Action<DisconnectCause>? Disconnected;

    public event Action? JoinedLobby;

    public event Action? LeftLobby;

    /// <summary>Rooms added, changed or removed since the last update (a full list right after joining the lobby).</summary>
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;

    public event Action<ResultCode, string>? CreateRoomFailed;

    public event Action<ResultCode, string>? JoinRoomFailed;

    public event Action? JoinedRoom;

    public event Action? LeftRoom;

    public event Action<Player>? PlayerEntered;

    /// <summary>A player left; <see cref="Player.IsInactive"/> tells whether the slot is still reserved.</summary>
    public event Action<Player>? PlayerLeft;

    public event Action<Player>? MasterClientSwitched;

    /// <summary>Properties that changed on a player (a null value means removed).</summary>
    public event Action<Player, IReadOnlyDictionary<string, NetValue>>? PlayerPropertiesChanged;

    public event Action<IReadOnlyDictionary<string, NetValue>>? RoomPropertiesChanged;

    /// <summary>The master loaded a scene for the room (raised on the master too, and on members when <see cref="FollowMasterScene"/> is on).</summary>
    public event Action<int>? SceneLoadRequested;

    /// <summary>The relay refused a request (for example a room-property write by a non-master).</summary>
    public event Action<ResultCode, string>? OperationRefused;

    /// <summary>
    /// Every remote call this device sends from a room, offline ones included, as it leaves: the view, the method,
    /// the target and the arguments. Raised on the thread that sends, before the call runs here (targets that include
    /// this device).
    /// </summary>
    public event Action<NetworkView, string, RpcTarget, IReadOnlyList<NetValue>>? CallSent;

    public ClientState State { get; private set; }

    public ClientStats Stats { get; } = new();

    /// <summary>Creates and destroys the game objects of networked spawns; set before joining a room.</summary>
    public INetworkObjectFactory? Factory { get; set; }

    /// <summary>Region code in use, or null.</summary>
    public string? CurrentRegion { get; private set; }

    /// <summary>Region codes the name server offered.</summary>
    public IReadOnlyList<string> Regions => regions.Select(region => region.Code).ToArray();

    /// <summary>Round-trip time to the relay in milliseconds (0 offline or disconnected).</summary>
    public int Ping => peer?.RoundTripTime ?? 0;

    public bool IsConnected => offline || (peer is not null && peer.ConnectionState == ConnectionState.Connected);

    /// <summary>Connected and able to take lobby and room requests.</summary>
    public bool IsConnectedAndReady => offline || State is ClientState.ConnectedToMaster or ClientState.InLobby or ClientState.Joined;

    public bool InLobby => State == ClientState.InLobby;

    public bool InRoom => CurrentRoom is not null;

    public Room? CurrentRoom { get; private set; }

    /// <summary>The local player; its nickname and properties persist between rooms.</summary>
    public Player LocalPlayer { get; }

    /// <summary>Actor number of this device in its room: 1 offline, -1 outside a room.</summary>
    public int LocalActorNumber => LocalPlayer.ActorNumber;

    public bool IsMasterClient => offline || (CurrentRoom is not null && CurrentRoom.MasterClientActor == LocalActorNumber);

    /// <summary>Load the master's scenes: <see cref="SceneLoadRequested"/> fires for the master's loads and on joining a room that has one.</summary>
    public bool FollowMasterScene { get; set; }

    /// <summary>
    /// While false, room messages are held (in order) instead of being delivered, for example while a scene
    /// loads; they are delivered by the next <see cref="Service"/> after it becomes true again.
    /// </summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    /// <summary>
    /// Transform sends per second for observed views this device controls, at most
    /// <see cref="MaxTransformSendRateHz"/> (a higher rate sends at that one).
    /// </summary>
    public int TransformSendRateHz { get; set; } = 15;

    /// <summary>
    /// The highest transform send rate used. A relay passes each client a few hundred messages a second, calls
    /// included, and drops the rest whatever they are; poses sent faster would crowd out the calls.
    /// </summary>
    public const int MaxTransformSendRateHz = 60;

    /// <summary>How far behind the newest received pose observed views are drawn, in milliseconds.</summary>
    public int InterpolationDelayMs { get; set; } = 100;

    /// <summary>Where the client writes socket errors and calls it could not deliver; nowhere when null.</summary>
    public NetLogSink? Log { get; set; }

    public string NickName
    {
        get => LocalPlayer.NickName;
        set
        {
            Check.Name(value, nameof(NickName), allowEmpty: true);
            LocalPlayer.NickName = value;
            if (CurrentRoom is { IsOffline: false })
            {
                Send(new UpdatePlayer(value, []), DeliveryMethod.ReliableOrdered);
            }
        }
    }

    /// <summary>Connects to the name server of <paramref name="connectSettings"/> and then to its region choice.</summary>
    public void ConnectUsingSettings(ConnectSettings connectSettings)
    {
        settings = connectSettings;
        wantedRegion = connectSettings.FixedRegion;
        StartConnect();
    }

    /// <summary>Connects (through the name server of the last settings) to the region with that code.</summary>
    public void ConnectToRegion(string code)
    {
        Check.Name(code, nameof(code), allowEmpty: false);
        wantedRegion = code;
        StartConnect();
    }

    /// <summary>Closes the connection; <see cref="Disconnected"/> follows with <see cref="DisconnectCause.DisconnectByClient"/>.</summary>
    public void Disconnect()
    {
        if (offline)
        {
            return;
        }
        if (peer is null)
        {
            return;
        }
        var old = peer;
        peer = null;
        State = ClientState.Disconnecting;
        Flush(old);
        old.Disconnect();
        Lost(DisconnectCause.DisconnectByClient);
    }

    /// <summary>Pumps the network: receives, raises events, sends transforms, flushes. Call once per frame on the game thread.</summary>
    public void Service()
    {
        while (pendingEvents.Count > 0)
        {
            pendingEvents.Dequeue()();
        }
        if (manager is not null)
        {
            manager.PollEvents();
        }
        DrainDeferred();
        var now = NowMs;
        if (CurrentRoom is { IsOffline: false })
        {
            SendTransforms(now);
        }
        InterpolateViews(now);
        var sending = Flush(peer);
        // the update sends LiteNetLib's acknowledgements too: on a frame that sends nothing they wait for the next
        // transform or call to ride on, instead of costing the relay a datagram of their own each
        var elapsed = (float)updateClock.Elapsed.TotalMilliseconds;
        if (manager is not null && (sending || elapsed >= AckDelayMs || unacknowledged >= AckBurst))
        {
            unacknowledged = 0;
            updateClock.Restart();
            manager.ManualUpdate(elapsed);
        }
    }

    public void Dispose()
    {
        Flush(peer);
        peer?.Disconnect();
        manager?.ManualUpdate(0);
        manager?.Stop();
        manager = null;
        peer = null;
    }

    /// <summary>Bytes received from the relay so far, LiteNetLib headers included (for the load bench).</summary>
    internal long BytesReceived => manager?.Statistics.BytesReceived ?? 0;

    internal long NowMs => (long)time.GetElapsedTime(0, time.GetTimestamp()).TotalMilliseconds;

    private void StartConnect()
    {
        OfflineMode = false;
        if (peer is not null)
        {
            var old = peer;
            peer = null;
            Flush(old);
            old.Disconnect();
        }
        LeaveRoomLocally();
        CurrentRegion = null;
        pendingCause = null;
        EnsureManager();
        State = ClientState.ConnectingToNameServer;
        peer = manager!.Connect(Resolve(settings.NameServerHost, settings.NameServerPort), ConnectData);
        if (peer is null)
        {
            Lost(DisconnectCause.ConnectionFailed);
        }
    }

    private void EnsureManager()
    {
        if (manager is not null)
        {
            manager.DisconnectTimeout = settings.DisconnectTimeoutMs;
            return;
        }
        manager = new LiteNetManager(listener)
        {
            DisconnectTimeout = settings.DisconnectTimeoutMs,
            MaxFragmentsCount = ProtocolLimits.MaxClientFragments,
            UnconnectedMessagesEnabled = false,
            IPv6Enabled = false,
            AutoRecycle = true,
            EnableStatistics = true,
        };
        if (!manager.StartInManualMode(IPAddress.Any, IPAddress.IPv6Any, 0))
        {
            manager = null;
            throw new SocketException((int)SocketError.AddressNotAvailable);
        }
    }

    private static IPEndPoint Resolve(string host, int port)
    {
        if (IPAddress.TryParse(host, out var address))
        {
            return new IPEndPoint(address, port);
        }
        var found = Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new SocketException((int)SocketError.HostNotFound);
        return new IPEndPoint(found, port);
    }

    private void Send(Message message, DeliveryMethod delivery)
    {
        if (peer is null || peer.ConnectionState != ConnectionState.Connected)
        {
            return;
        }
        writer.Reset();
        message.Write(writer);
        var reliably = delivery == DeliveryMethod.ReliableOrdered;
        sendingTo = peer;
        (reliably ? reliable : unreliable).Add(writer.Written, peer.GetMaxSinglePacketSize(delivery), reliably ? sendReliable : sendUnreliable);
    }

    /// <summary>
    /// Hands what this frame gathered to LiteNetLib, one batch per delivery method; dropped when the peer is gone.
    /// Returns whether anything was handed over.
    /// </summary>
    private bool Flush(LiteNetPeer? to)
    {
        var any = !reliable.IsEmpty || !unreliable.IsEmpty;
        if (to is not null && to.ConnectionState == ConnectionState.Connected)
        {
            sendingTo = to;
            reliable.Flush(sendReliable);
            unreliable.Flush(sendUnreliable);
            return any;
        }
        reliable.Clear();
        unreliable.Clear();
        return false;
    }

    private void Raise(Action action) => pendingEvents.Enqueue(action);

    private void Lost(DisconnectCause cause)
    {
        var wasOnline = State != ClientState.Disconnected;
        if (CurrentRoom is { IsOffline: false })
        {
            LeaveRoomLocally();
        }
        State = ClientState.Disconnected;
        CurrentRegion = null;
        if (wasOnline)
        {
            Disconnected?.Invoke(cause);
        }
    }

    private void OnConnected(LiteNetPeer connected)
    {
        if (connected != peer)
        {
            return;
        }
        if (State == ClientState.ConnectingToNameServer)
        {
            Send(new RegionListRequest(), DeliveryMethod.ReliableOrdered);
        }
        else
        {
            Send(new SelectRegion(wantedRegion!), DeliveryMethod.ReliableOrdered);
        }
    }

    private void OnDisconnected(LiteNetPeer gone, DisconnectInfo info)
    {
        if (gone != peer)
        {
            return;
        }
        peer = null;
        var code = info.AdditionalData.AvailableBytes > 0 ? (DisconnectCode)info.AdditionalData.GetByte() : DisconnectCode.None;
        var cause = pendingCause ?? info.Reason switch
        {
            DisconnectReason.ConnectionFailed => DisconnectCause.ConnectionFailed,
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.DisconnectByClient,
            _ => code switch
            {
                DisconnectCode.Kicked => DisconnectCause.Kicked,
                DisconnectCode.SlowConsumer => DisconnectCause.SlowConsumer,
                DisconnectCode.ServerFull => DisconnectCause.ServerFull,
                DisconnectCode.ProtocolMismatch => DisconnectCause.ProtocolMismatch,
                DisconnectCode.Idle => DisconnectCause.Idle,
                _ => info.Reason == DisconnectReason.ConnectionRejected ? DisconnectCause.ServerFull : DisconnectCause.ServerClosed,
            },
        };
        pendingCause = null;
        Lost(cause);
    }

    private void OnReceive(LiteNetPeer from, NetPacketReader reader)
    {
        if (from != peer)
        {
            return;
        }
        var data = reader.GetRemainingBytesSpan();
        if (!MessageCodec.IsBatch(data, MessageKind.BatchEvent))
        {
            Receive(data);
            return;
        }
        var batch = new PacketReader(data[1..]);
        try
        {
            while (!batch.AtEnd)
            {
                Receive(MessageCodec.NextInBatch(ref batch, ProtocolLimits.MaxRelayMessageBytes));
            }
        }
        catch (MalformedPacketException)
        {
            Stats.BadPackets++;
        }
    }

    private void Receive(ReadOnlySpan<byte> data)
    {
        Message message;
        try
        {
            message = MessageCodec.Decode(data, ProtocolLimits.MaxRelayMessageBytes);
            if (MessageCodec.IsFromClient(message.Kind))
            {
                throw new MalformedPacketException("client message from the relay");
            }
        }
        catch (MalformedPacketException)
        {
            Stats.BadPackets++;
            return;
        }
        if (!IsMessageQueueRunning || deferred.Count > 0)
        {
            if (deferred.Count >= MaxDeferredMessages)
            {
                Stats.DeferredOverflow++;
                return;
            }
            deferred.Enqueue(message);
            return;
        }
        Handle(message);
    }

    private void DrainDeferred()
    {
        while (IsMessageQueueRunning && deferred.Count > 0)
        {
            Handle(deferred.Dequeue());
        }
    }

    private void Handle(Message message)
    {
        switch (message)
        {
            case RegionList list:
                OnRegionList(list);
                break;
            case RegionJoined joined when State == ClientState.Joining && handedOff:
                CurrentRegion = joined.Code;
                Send(pendingEnter!, DeliveryMethod.ReliableOrdered);
                break;
            case RegionJoined joined:
                CurrentRegion = joined.Code;
                State = ClientState.ConnectedToMaster;
                Connected?.Invoke();
                break;
            case OperationResult result:
                OnResult(result);
                break;
            case RoomList list:
                OnRoomList(list);
                break;
            case JoinedRoom joined:
                OnJoinedRoom(joined);
                break;
            case PlayerEntered entered:
                OnPlayerEntered(entered);
                break;
            case PlayerLeft left:
                OnPlayerLeft(left);
                break;
            case MasterSwitched switched:
                OnMasterSwitched(switched);
                break;
            case RoomUpdated updated:
                OnRoomUpdated(updated);
                break;
            case PlayerUpdated updated:
                OnPlayerUpdated(updated);
                break;
            case LeftRoom left:
                OnLeftRoom(left);
                break;
            case RpcEvent rpc:
                OnRpc(rpc);
                break;
            case SpawnEvent spawn:
                OnSpawn(spawn);
                break;
            case DestroyEvent destroy:
                OnDestroy(destroy);
                break;
            case TransformsEvent transforms:
                OnTransforms(transforms);
                break;
            case SceneEvent scene:
                OnScene(scene);
                break;
            case RoomHandOff handOff:
                OnRoomHandOff(handOff);
                break;
        }
    }

    private void OnRegionList(RegionList list)
    {
        regions = list.Regions;
        if (regions.Length == 0)
        {
            Fail(DisconnectCause.UnknownRegion);
            return;
        }
        var code = wantedRegion
            ?? regions.Select(r => r.Code).FirstOrDefault(c => c == settings.PreferredRegion)
            ?? regions[0].Code;
        var entry = regions.FirstOrDefault(r => r.Code == code);
        if (entry.Code is null)
        {
            Fail(DisconnectCause.UnknownRegion);
            return;
        }
        wantedRegion = code;
        if (entry.Host.Length == 0)
        {
            State = ClientState.ConnectingToRegion;
            Send(new SelectRegion(code), DeliveryMethod.ReliableOrdered);
            return;
        }
        var old = peer!;
        peer = null;
        Flush(old);
        old.Disconnect();
        State = ClientState.ConnectingToRegion;
        peer = manager!.Connect(Resolve(entry.Host, entry.Port), ConnectData);
        if (peer is null)
        {
            Lost(DisconnectCause.ConnectionFailed);
        }
    }

    private void Fail(DisconnectCause cause)
    {
        pendingCause = cause;
        var old = peer;
        peer = null;
        Flush(old);
        old?.Disconnect();
        Lost(cause);
    }

    private void OnResult(OperationResult result)
    {
        switch (result.Operation)
        {
            case MessageKind.SelectRegion:
                Fail(DisconnectCause.UnknownRegion);
                return;
            case MessageKind.JoinLobby when result.Code == ResultCode.Ok:
                State = ClientState.InLobby;
                JoinedLobby?.Invoke();
                return;
            case MessageKind.LeaveLobby when result.Code == ResultCode.Ok:
                // a join sent right behind the leave is under way: its state is not the lobby's to end
                if (State is ClientState.InLobby or ClientState.JoiningLobby)
                {
                    State = ClientState.ConnectedToMaster;
                }
                LeftLobby?.Invoke();
                return;
            case MessageKind.EnterRoom:
                State = stateBeforeJoin;
                (pendingEnterMode == EnterMode.Join ? JoinRoomFailed : CreateRoomFailed)?.Invoke(result.Code, result.Text);
                return;
            default:
                OperationRefused?.Invoke(result.Code, result.Text);
                return;
        }
    }

    private sealed class Listener(NetworkClient client) : ILiteNetEventListener
    {
        public void OnPeerConnected(LiteNetPeer peer) => client.OnConnected(peer);

        public void OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo disconnectInfo) => client.OnDisconnected(peer, disconnectInfo);

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
            client.Log?.Invoke(NetLogLevel.Warning, $"socket error {socketError} with {endPoint}");

        public void OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
        {
            if (deliveryMethod == DeliveryMethod.ReliableOrdered)
            {
                client.unacknowledged++;
            }
            client.OnReceive(peer, reader);
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
        }

        public void OnNetworkLatencyUpdate(LiteNetPeer peer, int latency)
        {
        }

        public void OnConnectionRequest(LiteConnectionRequest request) => request.RejectForce();

        public void OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress)
        {
        }
    }
}
