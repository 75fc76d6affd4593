using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using LiteNetLib;

namespace Fireteam.Net.Relay;

/// <summary>
/// Two places where LiteNetLib 2.1.5 keeps full datagram buffers (about 1.4 KB each) that the relay can share. It has
/// no setting for either, so they are reached through its private fields:
/// <list type="bullet">
/// <item>Each peer has its own merge buffer, yet fills and sends it within its own part of one update and leaves it
/// empty after. The peers of one manager take turns, so they can share one; the merged datagram's first byte carries
/// the connection number, so peers share a buffer only with peers whose buffer starts with the same byte.</item>
/// <item>Each manager has its own packet pool, which ends up holding as many buffers as that loop ever had in use at
/// once. The loops of one thread poll in turn, so one <see cref="LoopPool"/> goes from loop to loop and the thread
/// keeps what its busiest moment needed rather than the sum of every loop's.</item>
/// </list>
/// With a LiteNetLib whose fields differ nothing is changed (<see cref="Available"/> is false).
/// </summary>
internal static class PacketBuffers
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly Type? PacketType = typeof(LiteNetManager).Assembly.GetType("LiteNetLib.NetPacket");
    private static readonly FieldInfo? PoolHeadField = Field(typeof(LiteNetManager), "_poolHead", PacketType);
    private static readonly FieldInfo? MergeDataField = Field(typeof(LiteNetPeer), "_mergeData", PacketType);
    private static readonly FieldInfo? RawDataField = PacketType is null ? null : Field(PacketType, "RawData", typeof(byte[]));
    private static readonly FieldInfo? NextField = PacketType is null ? null : Field(PacketType, "Next", PacketType);

    /// <summary>Whether this LiteNetLib has the fields, of the types, that both ways of sharing use.</summary>
    internal static bool Available { get; } = PoolHeadField is not null && MergeDataField is not null && RawDataField is not null
        && NextField is not null && Field(typeof(LiteNetManager), "_poolCount", typeof(int)) is not null;

    // the pool changes hands twice a pass of every loop: compiled accessors rather than reflection calls
    private static readonly Func<LiteNetManager, object?> GetPoolHead = Getter<LiteNetManager>(PoolHeadField);
    private static readonly Action<LiteNetManager, object?> SetPoolHead = Setter<LiteNetManager>(PoolHeadField);

    /// <summary>
    /// Makes the peer use the merge buffer it shares with the other peers of its manager whose buffer starts with the
    /// same byte (<paramref name="shared"/>: the manager's shared buffers, one for each such byte, filled as peers
    /// come). Call on the manager's thread when the peer has just been accepted: an accepted peer's connection number,
    /// and so that byte, never changes.
    /// </summary>
    internal static void ShareMergeBuffer(LiteNetPeer peer, List<object> shared)
    {
        if (!Available)
        {
            return;
        }
        var own = MergeDataField!.GetValue(peer)!;
        var header = FirstByte(own);
        if (shared.Find(buffer => FirstByte(buffer) == header) is { } buffer)
        {
            MergeDataField.SetValue(peer, buffer);
        }
        else
        {
            shared.Add(own);
        }
    }

    /// <summary>Whether two peers use one merge buffer (tests).</summary>
    internal static bool ShareOneMergeBuffer(LiteNetPeer first, LiteNetPeer second) =>
        Available && ReferenceEquals(MergeDataField!.GetValue(first), MergeDataField.GetValue(second));

    /// <summary>Moves every pooled packet of <paramref name="manager"/> into <paramref name="pool"/> (the manager's thread).</summary>
    internal static void TakePool(LiteNetManager manager, LoopPool pool)
    {
        if (!Available || GetPoolHead(manager) is not { } head)
        {
            return;
        }
        if (pool.Head is not null)
        {
            // the manager pooled packets while the thread's pool was elsewhere (rare): chain the thread's behind them
            var tail = head;
            while (NextField!.GetValue(tail) is { } next)
            {
                tail = next;
            }
            NextField.SetValue(tail, pool.Head);
        }
        pool.Head = head;
        pool.Count += PoolCount(manager);
        SetPoolHead(manager, null);
        PoolCount(manager) = 0;
    }

    /// <summary>Lends all of <paramref name="pool"/>'s packets to <paramref name="manager"/> (the manager's thread).</summary>
    internal static void LendPool(LiteNetManager manager, LoopPool pool)
    {
        if (!Available || pool.Head is null)
        {
            return;
        }
        TakePool(manager, pool);
        SetPoolHead(manager, pool.Head);
        PoolCount(manager) = pool.Count;
        pool.Head = null;
        pool.Count = 0;
    }

    private static byte FirstByte(object packet) => ((byte[])RawDataField!.GetValue(packet)!)[0];

    private static FieldInfo? Field(Type owner, string name, Type? type) =>
        owner.GetField(name, Instance) is { } field && field.FieldType == type ? field : null;

    private static Func<T, object?> Getter<T>(FieldInfo? field)
    {
        if (field is null)
        {
            return _ => null;
        }
        var owner = Expression.Parameter(typeof(T));
        return Expression.Lambda<Func<T, object?>>(Expression.Convert(Expression.Field(owner, field), typeof(object)), owner).Compile();
    }

    private static Action<T, object?> Setter<T>(FieldInfo? field)
    {
        if (field is null)
        {
            return (_, _) => { };
        }
        var owner = Expression.Parameter(typeof(T));
        var value = Expression.Parameter(typeof(object));
        return Expression.Lambda<Action<T, object?>>(Expression.Assign(Expression.Field(owner, field), Expression.Convert(value, field.FieldType)), owner, value).Compile();
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_poolCount")]
    private static extern ref int PoolCount(LiteNetManager manager);
}
