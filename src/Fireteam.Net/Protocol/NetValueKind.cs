namespace Fireteam.Net.Protocol;

/// <summary>The kinds of value a remote call argument or a custom property can carry.</summary>
public enum NetValueKind : byte
{
    /// <summary>No value; as a property value it removes the key.</summary>
    Null = 0,
    Int = 1,
    Float = 2,
    Bool = 3,
    String = 4,
}
