/*
 * Defines the messages a client and the relay exchange, with the small value types they carry.
 * Write puts the kind byte first and then calls the record's WriteBody, which emits the fields in
 * a fixed order with no names or tags, so the reading side must consume exactly the same order.
 * RoomSettings, ActorInfo and FlagChange hold both directions of their encoding side by side, and
 * the two must change together. The Spawn and Transforms requests borrow the field writers of
 * SpawnEvent and TransformsEvent, so a layout change there alters the request and the event at
 * once.
 */
using System.Numerics;
using Fireteam.Net.Client;

namespace Fireteam.Net.Protocol;

/// <summary>One wire message. Writing is <see cref="Write"/>; reading is <see cref="MessageCodec.Decode"/>.</summary>
internal abstract record Message
{
    /// <summary>
    /// Leads the encoded message, so a reader can choose the body layout before it reads any field.
    /// </summary>
    public abstract MessageKind Kind { get; }

    /// <summary>
    /// The kind has to come before the body because nothing else tells the body layouts apart. A
    /// message with an empty body is just this one byte: JoinLobby encodes as the single byte 3.
    /// </summary>
    public void Write(PacketWriter writer)
    {
        writer.WriteByte((byte)Kind);
        WriteBody(writer);
    }

    /// <summary>
    /// Writes the fields only. The order of the calls is the wire format, so adding, dropping or
    /// moving one needs the same change where the message is read.
    /// </summary>
    protected abstract void WriteBody(PacketWriter writer);
}

/// <summary>
/// EnterRoom casts these to a byte, so the numbers are wire values and renumbering them changes the
/// protocol.
/// </summary>
internal enum EnterMode : byte
{
    Create = 0,
    Join = 1,
    JoinOrCreate = 2,
}

/// <summary>0 leaves a flag as it is, 1 clears it, 2 sets it.</summary>
internal static class FlagChange
{
    public const byte Keep = 0;

    /// <summary>
    /// Packs three states into one byte, because a plain bool could not say "unchanged". Closing a
    /// room without touching its visibility (IsOpen false, IsVisible null) sends 1, then 0.
    /// </summary>
    public static byte Of(bool? value) => value switch { null => Keep, false => 1, true => 2 };

    /// <summary>
    /// Inverse of Of. A byte of 3 or more throws instead of counting as true.
    /// </summary>
    public static bool? Read(ref PacketReader reader) => reader.ReadByte() switch
    {
        0 => null,
        1 => false,
        2 => true,
        var b => throw new MalformedPacketException($"flag change {b}"),
    };
}

/// <summary>
/// PlayerTtlMs is in milliseconds and has to lie between 0 and 600,000 when written, since Read
/// refuses anything larger.
/// </summary>
internal readonly record struct RoomSettings(byte MaxPlayers, bool IsOpen, bool IsVisible, int PlayerTtlMs, bool CleanupCacheOnLeave)
{
    /// <summary>
    /// Keeps the field order of Read. EnterRoom and JoinedRoom both embed this block, so a change
    /// here alters both messages.
    /// </summary>
    public void Write(PacketWriter writer)
    {
        writer.WriteByte(MaxPlayers);
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
        writer.WriteVarUInt((uint)PlayerTtlMs);
        writer.WriteBool(CleanupCacheOnLeave);
    }

    public static RoomSettings Read(ref PacketReader reader)
    {
        var max = reader.ReadByte();
        var open = reader.ReadBool();
        var visible = reader.ReadBool();
        var ttl = reader.ReadVarUInt();
        // The limit is tested while the value is still unsigned, so the later cast to int cannot
        // come out negative. 600,000 passes and 600,001 throws.
        if (ttl > 600_000)
        {
            throw new MalformedPacketException("player slot kept longer than ten minutes");
        }
        // CleanupCacheOnLeave is the last field on the wire, so it is read here, after the four
        // locals have taken theirs.
        return new RoomSettings(max, open, visible, (int)ttl, reader.ReadBool());
    }
}

/// <summary>
/// Properties is a list, which record equality compares by reference: two actors with equal
/// contents in separate lists are not equal.
/// </summary>
internal sealed record ActorInfo(int Number, string Nickname, bool IsInactive, List<KeyValuePair<string, NetValue>> Properties)
{
    public void Write(PacketWriter writer)
    {
        writer.WriteVarInt(Number);
        writer.WriteString(Nickname);
        writer.WriteBool(IsInactive);
        writer.WriteProperties(Properties);
    }

    /// <summary>
    /// C# evaluates the arguments left to right, so the parameter order of the record is also the
    /// read order and must match Write. A nickname over MaxNameBytes, or too many properties,
    /// throws.
    /// </summary>
    public static ActorInfo Read(ref PacketReader reader) =>
        new(reader.ReadVarInt(), reader.ReadString(ProtocolLimits.MaxNameBytes), reader.ReadBool(), reader.ReadProperties());
}

internal readonly record struct RegionEntry(string Code, string Host, int Port);

internal readonly record struct RoomListing(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible, bool Removed);

/// <summary>
/// Has no fields, so the kind byte is the whole message.
/// </summary>
internal sealed record RegionListRequest : Message
{
    public override MessageKind Kind => MessageKind.RegionListRequest;

    protected override void WriteBody(PacketWriter writer)
    {
    }
}

internal sealed record SelectRegion(string Code) : Message
{
    public override MessageKind Kind => MessageKind.SelectRegion;

    protected override void WriteBody(PacketWriter writer) => writer.WriteString(Code);
}

internal sealed record JoinLobby : Message
{
    public override MessageKind Kind => MessageKind.JoinLobby;

    protected override void WriteBody(PacketWriter writer)
    {
    }
}

internal sealed record LeaveLobby : Message
{
    public override MessageKind Kind => MessageKind.LeaveLobby;

    protected override void WriteBody(PacketWriter writer)
    {
    }
}

internal sealed record EnterRoom(
    EnterMode Mode,
    string RoomName,
    string Nickname,
    byte[] RejoinToken,
    RoomSettings Settings,
    List<KeyValuePair<string, NetValue>> RoomProperties,
    List<KeyValuePair<string, NetValue>> PlayerProperties) : Message
{
    public override MessageKind Kind => MessageKind.EnterRoom;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteByte((byte)Mode);
        writer.WriteString(RoomName);
        writer.WriteString(Nickname);
        // The length takes one byte, so a token can be at most 255 bytes long. An empty token
        // costs only its zero length byte.
        writer.WriteByte((byte)RejoinToken.Length);
        writer.WriteBytes(RejoinToken);
        // Written whatever the mode, Join included, so the layout does not depend on Mode and the
        // reader needs no branch.
        Settings.Write(writer);
        writer.WriteProperties(RoomProperties);
        writer.WriteProperties(PlayerProperties);
    }
}

internal sealed record LeaveRoom(bool BecomeInactive) : Message
{
    public override MessageKind Kind => MessageKind.LeaveRoom;

    protected override void WriteBody(PacketWriter writer) => writer.WriteBool(BecomeInactive);
}

/// <summary>
/// Starts with a master epoch, as Kick and LoadScene do; clients receive such epochs in JoinedRoom
/// and MasterSwitched. The matching RoomUpdated event leaves it out.
/// </summary>
internal sealed record UpdateRoom(int MasterEpoch, List<KeyValuePair<string, NetValue>> Properties, bool? IsOpen, bool? IsVisible) : Message
{
    public override MessageKind Kind => MessageKind.UpdateRoom;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarInt(MasterEpoch);
        writer.WriteProperties(Properties);
        // Both flags go out even when unchanged, as 0, which keeps the tail of the message at a
        // fixed two bytes.
        writer.WriteByte(FlagChange.Of(IsOpen));
        writer.WriteByte(FlagChange.Of(IsVisible));
    }
}

internal sealed record UpdatePlayer(string? Nickname, List<KeyValuePair<string, NetValue>> Properties) : Message
{
    public override MessageKind Kind => MessageKind.UpdatePlayer;

    protected override void WriteBody(PacketWriter writer)
    {
        // Tells the reader whether a nickname follows. For null the properties come straight after
        // this flag, so the reader has to branch on it in the same way.
        writer.WriteBool(Nickname is not null);
        if (Nickname is not null)
        {
            writer.WriteString(Nickname);
        }
        writer.WriteProperties(Properties);
    }
}

internal sealed record Kick(int MasterEpoch, int Actor) : Message
{
    public override MessageKind Kind => MessageKind.Kick;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarInt(MasterEpoch);
        writer.WriteVarInt(Actor);
    }
}

internal sealed record LoadScene(int MasterEpoch, int Scene) : Message
{
    public override MessageKind Kind => MessageKind.LoadScene;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarInt(MasterEpoch);
        writer.WriteVarInt(Scene);
    }
}

/// <summary>
/// Names a target but no sender; RpcEvent, sent by the relay, carries the sender and no target.
/// </summary>
internal sealed record Rpc(int ViewId, RpcTarget Target, string Method, NetValue[] Arguments) : Message
{
    public override MessageKind Kind => MessageKind.Rpc;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarInt(ViewId);
        writer.WriteByte((byte)Target);
        writer.WriteString(Method);
        // PacketReader.ReadArguments, the reader for call arguments, refuses a null value and more
        // than MaxArguments entries, so the arguments must keep to both rules.
        writer.WriteValues(Arguments);
    }
}

internal sealed record Spawn(int ViewId, string ResourcePath, byte Group, Vector3 Position, Quaternion Rotation, NetValue[] Data) : Message
{
    public override MessageKind Kind => MessageKind.Spawn;

    /// <summary>
    /// Shares the field layout of SpawnEvent, which differs only by the owner it writes in front. A
    /// spawn request has no owner field.
    /// </summary>
    protected override void WriteBody(PacketWriter writer) => SpawnEvent.WriteFields(writer, ViewId, ResourcePath, Group, Position, Rotation, Data);
}

internal sealed record Destroy(int ViewId) : Message
{
    public override MessageKind Kind => MessageKind.Destroy;

    protected override void WriteBody(PacketWriter writer) => writer.WriteVarInt(ViewId);
}

internal sealed record Transforms(uint TimeMs, PoseSample[] Poses) : Message
{
    public override MessageKind Kind => MessageKind.Transforms;

    /// <summary>
    /// Writes one pose block without a sender; TransformsEvent puts the sender before each such
    /// block.
    /// </summary>
    protected override void WriteBody(PacketWriter writer) => TransformsEvent.WritePoses(writer, TimeMs, Poses);
}

internal sealed record RegionList(RegionEntry[] Regions) : Message
{
    public override MessageKind Kind => MessageKind.RegionList;

    protected override void WriteBody(PacketWriter writer)
    {
        // The count goes first because the entries carry no end mark. Each entry is then code,
        // host and port.
        writer.WriteVarUInt((uint)Regions.Length);
        foreach (var region in Regions)
        {
            writer.WriteString(region.Code);
            writer.WriteString(region.Host);
            writer.WriteVarUInt((uint)region.Port);
        }
    }
}

internal sealed record RegionJoined(string Code) : Message
{
    public override MessageKind Kind => MessageKind.RegionJoined;

    protected override void WriteBody(PacketWriter writer) => writer.WriteString(Code);
}

/// <summary>
/// Carries a port but no host, since the other loop belongs to the same relay.
/// </summary>
internal sealed record RoomHandOff(int Port) : Message
{
    public override MessageKind Kind => MessageKind.RoomHandOff;

    protected override void WriteBody(PacketWriter writer) => writer.WriteVarUInt((uint)Port);
}

/// <summary>
/// Operation is itself a message kind and names the request being answered: a result for JoinLobby
/// starts with the bytes 66, 3.
/// </summary>
internal sealed record OperationResult(MessageKind Operation, ResultCode Code, string Text) : Message
{
    public override MessageKind Kind => MessageKind.OperationResult;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteByte((byte)Operation);
        writer.WriteByte((byte)Code);
        writer.WriteString(Text);
    }
}

internal sealed record RoomList(RoomListing[] Rooms) : Message
{
    public override MessageKind Kind => MessageKind.RoomList;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarUInt((uint)Rooms.Length);
        foreach (var room in Rooms)
        {
            // An entry with Removed set still writes all its fields, so the reader can treat every
            // entry alike.
            writer.WriteString(room.Name);
            writer.WriteVarUInt((uint)room.PlayerCount);
            writer.WriteVarUInt((uint)room.MaxPlayers);
            writer.WriteBool(room.IsOpen);
            writer.WriteBool(room.IsVisible);
            writer.WriteBool(room.Removed);
        }
    }
}

internal sealed record JoinedRoom(
    string Name,
    RoomSettings Settings,
    List<KeyValuePair<string, NetValue>> RoomProperties,
    ActorInfo[] Actors,
    int LocalActor,
    int MasterActor,
    int MasterEpoch,
    int Scene,
    byte[] RejoinToken,
    bool Created) : Message
{
    public override MessageKind Kind => MessageKind.JoinedRoom;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteString(Name);
        Settings.Write(writer);
        // a room may hold more properties than one request may carry
        writer.WriteVarUInt((uint)RoomProperties.Count);
        // Each pair is key then value, the layout ReadProperties takes, but that method stops at
        // MaxPropertiesPerMessage, so a larger room needs a reader with a higher limit.
        foreach (var (key, value) in RoomProperties)
        {
            writer.WriteString(key);
            writer.WriteValue(value);
        }
        // Each actor's encoding shows where it ends, so the count alone is enough to find the
        // fields after the list.
        writer.WriteVarUInt((uint)Actors.Length);
        foreach (var actor in Actors)
        {
            actor.Write(writer);
        }
        writer.WriteVarInt(LocalActor);
        writer.WriteVarInt(MasterActor);
        writer.WriteVarInt(MasterEpoch);
        writer.WriteVarInt(Scene);
        // Same form as in EnterRoom: one length byte, so 255 bytes at most, then the token.
        writer.WriteByte((byte)RejoinToken.Length);
        writer.WriteBytes(RejoinToken);
        writer.WriteBool(Created);
    }
}

/// <summary>
/// Uses the same actor block as the list in JoinedRoom, so a change to ActorInfo reaches both.
/// </summary>
internal sealed record PlayerEntered(ActorInfo Actor) : Message
{
    public override MessageKind Kind => MessageKind.PlayerEntered;

    protected override void WriteBody(PacketWriter writer) => Actor.Write(writer);
}

internal sealed record PlayerLeft(int Actor, bool IsInactive) : Message
{
    public override MessageKind Kind => MessageKind.PlayerLeft;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarInt(Actor);
        writer.WriteBool(IsInactive);
    }
}

internal sealed record MasterSwitched(int Actor, int Epoch) : Message
{
    public override MessageKind Kind => MessageKind.MasterSwitched;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarInt(Actor);
        writer.WriteVarInt(Epoch);
    }
}

/// <summary>
/// The body of UpdateRoom without the epoch. Null flags and absent keys mean no change, so this
/// holds a difference and not the full room state.
/// </summary>
internal sealed record RoomUpdated(List<KeyValuePair<string, NetValue>> Properties, bool? IsOpen, bool? IsVisible) : Message
{
    public override MessageKind Kind => MessageKind.RoomUpdated;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteProperties(Properties);
        writer.WriteByte(FlagChange.Of(IsOpen));
        writer.WriteByte(FlagChange.Of(IsVisible));
    }
}

/// <summary>
/// The body of UpdatePlayer with the actor number in front, including the flag that says whether a
/// nickname follows.
/// </summary>
internal sealed record PlayerUpdated(int Actor, string? Nickname, List<KeyValuePair<string, NetValue>> Properties) : Message
{
    public override MessageKind Kind => MessageKind.PlayerUpdated;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarInt(Actor);
        writer.WriteBool(Nickname is not null);
        if (Nickname is not null)
        {
            writer.WriteString(Nickname);
        }
        writer.WriteProperties(Properties);
    }
}

internal sealed record LeftRoom(bool Kicked) : Message
{
    public override MessageKind Kind => MessageKind.LeftRoom;

    protected override void WriteBody(PacketWriter writer) => writer.WriteBool(Kicked);
}

internal sealed record RpcEvent(int Sender, int ViewId, string Method, NetValue[] Arguments) : Message
{
    public override MessageKind Kind => MessageKind.RpcEvent;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarInt(Sender);
        writer.WriteVarInt(ViewId);
        writer.WriteString(Method);
        writer.WriteValues(Arguments);
    }
}

internal sealed record SpawnEvent(int Owner, int ViewId, string ResourcePath, byte Group, Vector3 Position, Quaternion Rotation, NetValue[] Data) : Message
{
    public override MessageKind Kind => MessageKind.SpawnEvent;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarInt(Owner);
        WriteFields(writer, ViewId, ResourcePath, Group, Position, Rotation, Data);
    }

    /// <summary>
    /// Static so that Spawn can call it without building an event. The owner stays outside because
    /// only the event has one.
    /// </summary>
    public static void WriteFields(PacketWriter writer, int viewId, string path, byte group, Vector3 position, Quaternion rotation, NetValue[] data)
    {
        writer.WriteVarInt(viewId);
        writer.WriteString(path);
        writer.WriteByte(group);
        writer.WriteVector3(position);
        writer.WriteQuaternion(rotation);
        writer.WriteValues(data);
    }
}

internal sealed record DestroyEvent(int Sender, int ViewId) : Message
{
    public override MessageKind Kind => MessageKind.DestroyEvent;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarInt(Sender);
        writer.WriteVarInt(ViewId);
    }
}

/// <summary>The poses several senders sent since the relay's last flush, one group per sender message.</summary>
internal sealed record TransformsEvent(TransformGroup[] Groups) : Message
{
    public override MessageKind Kind => MessageKind.TransformsEvent;

    protected override void WriteBody(PacketWriter writer)
    {
        writer.WriteVarUInt((uint)Groups.Length);
        // Each group keeps the TimeMs of its own sender message, so poses taken at different times
        // are not merged under one time.
        foreach (var group in Groups)
        {
            writer.WriteVarInt(group.Sender);
            WritePoses(writer, group.TimeMs, group.Poses);
        }
    }

    public static void WritePoses(PacketWriter writer, uint timeMs, PoseSample[] poses)
    {
        // Fixed at four bytes; a varint would need five once the value reaches 268,435,456.
        writer.WriteUInt32(timeMs);
        writer.WriteVarUInt((uint)poses.Length);
        foreach (var pose in poses)
        {
            writer.WriteVarInt(pose.ViewId);
            // These poses pass through PoseQuantizer, unlike the spawn pose, which WriteFields
            // writes as a vector and a quaternion.
            PoseQuantizer.Write(writer, pose.Position, pose.Rotation);
        }
    }
}

/// <summary>
/// Not a message of its own: it has no kind byte and travels only inside TransformsEvent.
/// </summary>
internal sealed record TransformGroup(int Sender, uint TimeMs, PoseSample[] Poses);

/// <summary>
/// The counterpart of LoadScene, without the epoch.
/// </summary>
internal sealed record SceneEvent(int Scene) : Message
{
    public override MessageKind Kind => MessageKind.SceneEvent;

    protected override void WriteBody(PacketWriter writer) => writer.WriteVarInt(Scene);
}
