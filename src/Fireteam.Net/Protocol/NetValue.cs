using System.Globalization;

namespace Fireteam.Net.Protocol;

/// <summary>
/// One remote call argument or property value: a 32-bit int, a 32-bit float, a bool or a string.
/// Converts implicitly from those types, so calls read <c>view.Rpc("RPC_Dance", RpcTarget.Others, 3)</c>.
/// </summary>
public readonly struct NetValue : IEquatable<NetValue>
{
    private readonly int bits;
    private readonly string? text;

    private NetValue(NetValueKind kind, int bits, string? text)
    {
        Kind = kind;
        this.bits = bits;
        this.text = text;
    }

    public NetValueKind Kind { get; }

    public static NetValue Null => default;

    public bool IsNull => Kind == NetValueKind.Null;

    /// <summary>The int value; throws when the value is of another kind.</summary>
    public int AsInt => Kind == NetValueKind.Int ? bits : throw WrongKind(NetValueKind.Int);

    public float AsFloat => Kind == NetValueKind.Float ? BitConverter.Int32BitsToSingle(bits) : throw WrongKind(NetValueKind.Float);

    public bool AsBool => Kind == NetValueKind.Bool ? bits != 0 : throw WrongKind(NetValueKind.Bool);

    public string AsString => Kind == NetValueKind.String ? text! : throw WrongKind(NetValueKind.String);

    internal int RawBits => bits;

    public static NetValue FromInt(int value) => new(NetValueKind.Int, value, null);

    public static NetValue FromFloat(float value) => new(NetValueKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static NetValue FromBool(bool value) => new(NetValueKind.Bool, value ? 1 : 0, null);

    public static NetValue FromString(string value) => new(NetValueKind.String, 0, value ?? throw new ArgumentNullException(nameof(value)));

    internal static NetValue FromFloatBits(int value) => new(NetValueKind.Float, value, null);

    /// <summary>Wraps a boxed int, float, bool or string (or null); any other type is refused.</summary>
    public static NetValue FromObject(object? value) => value switch
    {
        null => Null,
        int i => FromInt(i),
        float f => FromFloat(f),
        bool b => FromBool(b),
        string s => FromString(s),
        NetValue v => v,
        _ => throw new ArgumentException($"a networked value is an int, float, bool or string, not {value.GetType().Name}", nameof(value)),
    };

    /// <summary>The value boxed in its own type (null for <see cref="NetValueKind.Null"/>).</summary>
    public object? ToObject() => Kind switch
    {
        NetValueKind.Int => bits,
        NetValueKind.Float => AsFloat,
        NetValueKind.Bool => bits != 0,
        NetValueKind.String => text,
        _ => null,
    };

    public static implicit operator NetValue(int value) => FromInt(value);

    public static implicit operator NetValue(float value) => FromFloat(value);

    public static implicit operator NetValue(bool value) => FromBool(value);

    public static implicit operator NetValue(string value) => FromString(value);

    // floats compare by bits so that a NaN sent is the NaN received
    public bool Equals(NetValue other) => Kind == other.Kind && bits == other.bits && string.Equals(text, other.text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is NetValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, bits, text);

    public static bool operator ==(NetValue left, NetValue right) => left.Equals(right);

    public static bool operator !=(NetValue left, NetValue right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        NetValueKind.Int => bits.ToString(CultureInfo.InvariantCulture),
        NetValueKind.Float => AsFloat.ToString(CultureInfo.InvariantCulture),
        NetValueKind.Bool => bits != 0 ? "true" : "false",
        NetValueKind.String => text!,
        _ => "null",
    };

    private InvalidOperationException WrongKind(NetValueKind wanted) => new($"the value is {Kind}, not {wanted}");
}
