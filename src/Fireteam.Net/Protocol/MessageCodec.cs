/*
 * Translates between message objects and their wire bytes, where the first byte is the kind and
 * the rest is a body read strictly by position. Decode picks the body layout from the kind, and
 * the small private readers below it check one field or one nested list each. They share a single
 * PacketReader passed by ref, because every read moves its position and the next field starts
 * where the last one ended. Batches take another path: IsBatch recognises the kind byte,
 * NextInBatch cuts out one message at a time, and each slice can then go to Decode.
 */
using Fireteam.Net.Client;

namespace Fireteam.Net.Protocol;

/// <summary>Turns received bytes into messages; anything outside the format or its limits throws <see cref="MalformedPacketException"/>.</summary>
internal static class MessageCodec
{
    /// <summary>
    /// Splits the kinds by number alone: 63 counts as a client kind and 64 does not. It does not
    /// tell whether the kind is defined, which Decode finds out.
    /// </summary>
    public static bool IsFromClient(MessageKind kind) => (byte)kind < 64;

    /// <summary>
    /// The message writes itself, so the field order in its Write must match the order in which
    /// Decode reads that kind. No size limit is applied here.
    /// </summary>
    public static byte[] Encode(Message message)
    {
        var writer = new PacketWriter();
        message.Write(writer);
        return writer.ToArray();
    }

    public static Message Decode(ReadOnlySpan<byte> data, int maxBytes = ProtocolLimits.MaxMessageBytes)
    {
        // An empty span has no kind byte to read. A message of exactly maxBytes still passes.
        if (data.Length == 0 || data.Length > maxBytes)
        {
            throw new MalformedPacketException($"message of {data.Length} bytes");
        }
        var reader = new PacketReader(data);
        var kind = (MessageKind)reader.ReadByte();
        // C# evaluates constructor arguments from left to right, so their order here is the wire
        // order; moving one changes the format even where the types still fit. Optional fields
        // follow a flag: in UpdatePlayer a false means no name bytes come next and the name is
        // null, while a true means a name follows.
        Message message = kind switch
        {
            MessageKind.RegionListRequest => new RegionListRequest(),
            MessageKind.SelectRegion => new SelectRegion(Name(ref reader)),
            MessageKind.JoinLobby => new JoinLobby(),
            MessageKind.LeaveLobby => new LeaveLobby(),
            MessageKind.EnterRoom => ReadEnterRoom(ref reader),
            MessageKind.LeaveRoom => new LeaveRoom(reader.ReadBool()),
            MessageKind.UpdateRoom => new UpdateRoom(reader.ReadVarInt(), reader.ReadProperties(), FlagChange.Read(ref reader), FlagChange.Read(ref reader)),
            MessageKind.UpdatePlayer => new UpdatePlayer(reader.ReadBool() ? Name(ref reader) : null, reader.ReadProperties()),
            MessageKind.Kick => new Kick(reader.ReadVarInt(), reader.ReadVarInt()),
            MessageKind.LoadScene => new LoadScene(reader.ReadVarInt(), reader.ReadVarInt()),
            MessageKind.Rpc => new Rpc(reader.ReadVarInt(), Target(ref reader), Method(ref reader), reader.ReadArguments()),
            MessageKind.Spawn => new Spawn(reader.ReadVarInt(), Name(ref reader), reader.ReadByte(), reader.ReadVector3(), reader.ReadQuaternion(), reader.ReadArguments()),
            MessageKind.Destroy => new Destroy(reader.ReadVarInt()),
            MessageKind.Transforms => ReadTransforms(ref reader),
            MessageKind.RegionList => ReadRegionList(ref reader),
            MessageKind.RegionJoined => new RegionJoined(Name(ref reader)),
            MessageKind.OperationResult => new OperationResult((MessageKind)reader.ReadByte(), (ResultCode)reader.ReadByte(), reader.ReadString(ProtocolLimits.MaxTextBytes)),
            MessageKind.RoomList => ReadRoomList(ref reader),
            MessageKind.JoinedRoom => ReadJoinedRoom(ref reader),
            MessageKind.PlayerEntered => new PlayerEntered(ActorInfo.Read(ref reader)),
            MessageKind.PlayerLeft => new PlayerLeft(reader.ReadVarInt(), reader.ReadBool()),
            MessageKind.MasterSwitched => new MasterSwitched(reader.ReadVarInt(), reader.ReadVarInt()),
            MessageKind.RoomUpdated => new RoomUpdated(reader.ReadProperties(), FlagChange.Read(ref reader), FlagChange.Read(ref reader)),
            MessageKind.PlayerUpdated => new PlayerUpdated(reader.ReadVarInt(), reader.ReadBool() ? Name(ref reader) : null, reader.ReadProperties()),
            MessageKind.LeftRoom => new LeftRoom(reader.ReadBool()),
            MessageKind.RpcEvent => new RpcEvent(reader.ReadVarInt(), reader.ReadVarInt(), Method(ref reader), reader.ReadArguments()),
            MessageKind.SpawnEvent => new SpawnEvent(reader.ReadVarInt(), reader.ReadVarInt(), Name(ref reader), reader.ReadByte(), reader.ReadVector3(), reader.ReadQuaternion(), reader.ReadArguments()),
            MessageKind.DestroyEvent => new DestroyEvent(reader.ReadVarInt(), reader.ReadVarInt()),
            MessageKind.TransformsEvent => ReadTransformsEvent(ref reader),
            MessageKind.SceneEvent => new SceneEvent(reader.ReadVarInt()),
            MessageKind.RoomHandOff => new RoomHandOff(Port(ref reader) is > 0 and var port ? port : throw new MalformedPacketException("hand-off to port 0")),
            _ => throw new MalformedPacketException($"unknown message kind {(byte)kind}"),
        };
        // A body that parsed but did not use up the message is refused here, so a sender cannot
        // append extra fields to a known kind.
        reader.ExpectEnd();
        return message;
    }

    /// <summary>
    /// The view ids of a client's <see cref="Transforms"/> message, checked exactly as <see cref="Decode"/> checks it but
    /// without building it: the relay forwards the bytes as they came and looks at nothing else, fifteen times a second
    /// per player. Returns how many ids were written to <paramref name="viewIds"/> (room for
    /// <see cref="ProtocolLimits.MaxTransformsPerMessage"/>).
    /// </summary>
    public static int ReadTransformViewIds(ReadOnlySpan<byte> data, Span<int> viewIds)
    {
        // The length test must come first, since data[0] on an empty span would throw
        // IndexOutOfRangeException instead of the exception callers expect.
        if (data.Length == 0 || data.Length > ProtocolLimits.MaxMessageBytes || data[0] != (byte)MessageKind.Transforms)
        {
            throw new MalformedPacketException($"transforms message of {data.Length} bytes");
        }
        var reader = new PacketReader(data[1..]);
        // Read only to step over the 32-bit value that ReadTransforms keeps. This method has to
        // follow any change to the layout in ReadTransforms and ReadPoses.
        reader.ReadUInt32();
        var count = reader.ReadCount(ProtocolLimits.MaxTransformsPerMessage);
        for (var i = 0; i < count; i++)
        {
            // Ids are written as they are read, so if a later entry is malformed the span already
            // holds the earlier ones; use its contents only after a normal return.
            viewIds[i] = reader.ReadVarInt();
            // The pose is thrown away, but reading it moves the reader to the next id and applies
            // the same checks as a full decode.
            PoseQuantizer.Read(ref reader);
        }
        reader.ExpectEnd();
        return count;
    }

    /// <summary>Whether <paramref name="data"/> is a batch of <paramref name="batchKind"/>; its messages are then read with <see cref="NextInBatch"/>.</summary>
    public static bool IsBatch(ReadOnlySpan<byte> data, MessageKind batchKind) => data.Length > 0 && data[0] == (byte)batchKind;

    /// <summary>
    /// The next message of a batch (the reader starts after the kind byte; stop at <see cref="PacketReader.AtEnd"/>).
    /// A batch holds no batch, so <see cref="Decode"/> refuses a nested one as an unknown kind.
    /// </summary>
    public static ReadOnlySpan<byte> NextInBatch(ref PacketReader reader, int maxBytes)
    {
        var length = reader.ReadVarUInt();
        // The length is compared before the cast to int, so a huge value is refused rather than
        // turning negative. Zero is refused as well, as no message is without a kind byte. With 10
        // bytes remaining, a length of 10 passes and 11 throws.
        if (length == 0 || length > maxBytes || length > reader.Remaining)
        {
            throw new MalformedPacketException($"batched message of {length} bytes");
        }
        return reader.ReadBytes((int)length);
    }

    /// <summary>Bytes the properties take on the wire, for the relay's per-player and per-room budgets.</summary>
    public static int EncodedSize(IEnumerable<KeyValuePair<string, NetValue>> properties)
    {
        var size = 0;
        foreach (var (key, value) in properties)
        {
            // Adds a flat 7 bytes per entry whatever the value's kind, plus the key's UTF-8
            // length, and for strings the text's length too. "score" with an int gives 2 + 5 + 5 =
            // 12; "map" with "ab" gives 2 + 3 + 5 + 2 = 12. A null value, which means removal, is
            // counted like an int.
            size += 2 + System.Text.Encoding.UTF8.GetByteCount(key) + 5;
            if (value.Kind == NetValueKind.String)
            {
                size += System.Text.Encoding.UTF8.GetByteCount(value.AsString);
            }
        }
        return size;
    }

    /// <summary>
    /// Accepts 0 to 65535, checking the range before the cast. Zero passes here and therefore in a
    /// region list; RoomHandOff adds its own test to refuse it.
    /// </summary>
    private static int Port(ref PacketReader reader)
    {
        var port = reader.ReadVarUInt();
        return port <= ushort.MaxValue ? (int)port : throw new MalformedPacketException($"port {port}");
    }

    /// <summary>
    /// The limit counts bytes, not characters, and an empty name gets through; callers that need
    /// text must check for it, as Method does.
    /// </summary>
    private static string Name(ref PacketReader reader) => reader.ReadString(ProtocolLimits.MaxNameBytes);

    private static string Method(ref PacketReader reader)
    {
        var method = Name(ref reader);
        return method.Length > 0 ? method : throw new MalformedPacketException("empty method name");
    }

    private static RpcTarget Target(ref PacketReader reader)
    {
        var target = (RpcTarget)reader.ReadByte();
        // Only the declared values 0 to 4 pass, so a byte of 5 throws. Adding a member to
        // RpcTarget makes its value acceptable here without further change.
        return Enum.IsDefined(target) ? target : throw new MalformedPacketException($"call target {(byte)target}");
    }

    /// <summary>
    /// A length of 0 stands for no token and gives an empty array; otherwise the length must be
    /// exactly RejoinTokenBytes. ToArray gives the message its own copy, independent of the
    /// received buffer.
    /// </summary>
    private static byte[] Token(ref PacketReader reader)
    {
        var length = reader.ReadByte();
        if (length != 0 && length != ProtocolLimits.RejoinTokenBytes)
        {
            throw new MalformedPacketException($"rejoin token of {length} bytes");
        }
        return reader.ReadBytes(length).ToArray();
    }

    private static EnterRoom ReadEnterRoom(ref PacketReader reader)
    {
        var mode = (EnterMode)reader.ReadByte();
        if (!Enum.IsDefined(mode))
        {
            throw new MalformedPacketException($"enter mode {(byte)mode}");
        }
        // The two names and the two property sets have matching types, so swapping either pair
        // would still compile and silently exchange their values.
        return new EnterRoom(mode, Name(ref reader), Name(ref reader), Token(ref reader), RoomSettings.Read(ref reader), reader.ReadProperties(), reader.ReadProperties());
    }

    /// <summary>
    /// Reads the list used both by a client's Transforms and by each group of a TransformsEvent.
    /// The count is held to its limit before the array is allocated, so a few bytes cannot demand a
    /// huge one.
    /// </summary>
    private static PoseSample[] ReadPoses(ref PacketReader reader)
    {
        var count = reader.ReadCount(ProtocolLimits.MaxTransformsPerMessage);
        var poses = new PoseSample[count];
        for (var i = 0; i < count; i++)
        {
            var viewId = reader.ReadVarInt();
            var (position, rotation) = PoseQuantizer.Read(ref reader);
            poses[i] = new PoseSample(viewId, position, rotation);
        }
        return poses;
    }

    private static Transforms ReadTransforms(ref PacketReader reader) => new(reader.ReadUInt32(), ReadPoses(ref reader));

    private static TransformsEvent ReadTransformsEvent(ref PacketReader reader)
    {
        // The group count has its own limit, and ReadPoses then limits the poses of each group
        // separately, not the total across groups.
        var groups = new TransformGroup[reader.ReadCount(ProtocolLimits.MaxTransformGroups)];
        for (var i = 0; i < groups.Length; i++)
        {
            var sender = reader.ReadVarInt();
            groups[i] = new TransformGroup(sender, reader.ReadUInt32(), ReadPoses(ref reader));
        }
        return new TransformsEvent(groups);
    }

    private static RegionList ReadRegionList(ref PacketReader reader)
    {
        var count = reader.ReadCount(ProtocolLimits.MaxRegions);
        var regions = new RegionEntry[count];
        for (var i = 0; i < count; i++)
        {
            var code = Name(ref reader);
            var host = Name(ref reader);
            regions[i] = new RegionEntry(code, host, Port(ref reader));
        }
        return new RegionList(regions);
    }

    private static RoomList ReadRoomList(ref PacketReader reader)
    {
        var count = reader.ReadCount(ProtocolLimits.MaxRoomsPerListMessage);
        var rooms = new RoomListing[count];
        for (var i = 0; i < count; i++)
        {
            // The second count may go up to 255, the range of RoomOptions.MaxPlayers, while the
            // first is held to MaxPlayersPerRoom. The three flags are told apart only by position.
            rooms[i] = new RoomListing(Name(ref reader), reader.ReadCount(ProtocolLimits.MaxPlayersPerRoom), reader.ReadCount(byte.MaxValue), reader.ReadBool(), reader.ReadBool(), reader.ReadBool());
        }
        return new RoomList(rooms);
    }

    private static JoinedRoom ReadJoinedRoom(ref PacketReader reader)
    {
        var name = Name(ref reader);
        var settings = RoomSettings.Read(ref reader);
        var propertyCount = reader.ReadCount(ProtocolLimits.MaxRoomProperties);
        var properties = new List<KeyValuePair<string, NetValue>>(propertyCount);
        for (var i = 0; i < propertyCount; i++)
        {
            // Entries stay in wire order and a repeated key is not refused; if the list is merged
            // through PropertyMerge, the last value wins.
            properties.Add(new(Name(ref reader), reader.ReadValue()));
        }
        var actorCount = reader.ReadCount(ProtocolLimits.MaxPlayersPerRoom);
        var actors = new ActorInfo[actorCount];
        for (var i = 0; i < actorCount; i++)
        {
            actors[i] = ActorInfo.Read(ref reader);
        }
        // Four integers of the same type follow one another, so their order must match
        // JoinedRoom's constructor and its Write; the compiler would not notice a swap.
        return new JoinedRoom(name, settings, properties, actors, reader.ReadVarInt(), reader.ReadVarInt(), reader.ReadVarInt(), reader.ReadVarInt(), Token(ref reader), reader.ReadBool());
    }
}
