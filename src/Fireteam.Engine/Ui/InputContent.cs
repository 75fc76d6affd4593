namespace Fireteam.Engine.Ui;

/// <summary>Which characters an <see cref="InputField"/> accepts.</summary>
public enum InputContent
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Letters and digits only (user names).</summary>
    Alphanumeric,
    /// <summary>Digits, with a leading minus.</summary>
    Integer,
    /// <summary>Digits, one decimal point, a leading minus.</summary>
    Decimal,
}
