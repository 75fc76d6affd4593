/*
 * Tests names, values and property sets against ProtocolLimits before they go into a message, and
 * throws an ArgumentException that names the argument in what. Properties runs Name and Value on
 * its pairs, so a set is held to the same limits as single items.
 */
using System.Text;
using Fireteam.Net.Protocol;

namespace Fireteam.Net.Client;

/// <summary>Refuses, with a clear message, what the relay would drop anyway.</summary>
internal static class Check
{
    public static void Name(string? value, string what, bool allowEmpty)
    {
        ArgumentNullException.ThrowIfNull(value, what);
        if (!allowEmpty && value.Length == 0)
        {
            throw new ArgumentException($"{what} is empty", what);
        }
        // The limit counts UTF-8 bytes, not characters: "é" is one char but takes two bytes.
        if (Encoding.UTF8.GetByteCount(value) > ProtocolLimits.MaxNameBytes)
        {
            throw new ArgumentException($"{what} is longer than {ProtocolLimits.MaxNameBytes} bytes", what);
        }
    }

    public static void Values(ReadOnlySpan<NetValue> values, string what)
    {
        if (values.Length > ProtocolLimits.MaxArguments)
        {
            throw new ArgumentException($"{what}: at most {ProtocolLimits.MaxArguments} values", what);
        }
        foreach (var value in values)
        {
            Value(value, what, allowNull: false);
        }
    }

    /// <summary>
    /// A null passes only with allowNull, which Properties sets because a null there removes a key;
    /// Values refuses it.
    /// </summary>
    public static void Value(NetValue value, string what, bool allowNull)
    {
        if (value.IsNull && !allowNull)
        {
            throw new ArgumentException($"{what}: a null value cannot be sent", what);
        }
        if (value.Kind == NetValueKind.String && Encoding.UTF8.GetByteCount(value.AsString) > ProtocolLimits.MaxTextBytes)
        {
            throw new ArgumentException($"{what}: a string is longer than {ProtocolLimits.MaxTextBytes} bytes", what);
        }
    }

    /// <summary>
    /// Copies the pairs into a new list, empty for null input. One bad pair throws, so a caller
    /// never gets a partly checked list.
    /// </summary>
    public static List<KeyValuePair<string, NetValue>> Properties(IReadOnlyDictionary<string, NetValue>? properties, string what)
    {
        var list = new List<KeyValuePair<string, NetValue>>();
        if (properties is null)
        {
            return list;
        }
        if (properties.Count > ProtocolLimits.MaxPropertiesPerMessage)
        {
            throw new ArgumentException($"{what}: at most {ProtocolLimits.MaxPropertiesPerMessage} properties at once", what);
        }
        foreach (var pair in properties)
        {
            Name(pair.Key, what, allowEmpty: false);
            Value(pair.Value, what, allowNull: true);
            list.Add(pair);
        }
        return list;
    }
}
