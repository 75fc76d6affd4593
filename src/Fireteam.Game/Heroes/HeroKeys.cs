using Fireteam.Engine.Input;

namespace Fireteam.Game.Heroes;

/// <summary>
/// The keyboard keys of a match, in one place: the hero's input and the HUD read them, and the HUD's key hints show
/// them, so a hint never names a key that does something else.
/// </summary>
public static class HeroKeys
{
    public const Key Jump = Key.Space;
    public const Key Reload = Key.R;
    public const Key FirstWeapon = Key.Digit1;
    public const Key SecondWeapon = Key.Digit2;
    public const Key Ability = Key.Q;
    public const Key View = Key.V;
    public const Key QuickDance = Key.B;
    public const Key Scope = Key.E;
    public const Key Dances = Key.G;
    public const Key Scores = Key.Tab;

    /// <summary>How a key is printed on a hint: "1" for the digit key, "SPACE", "Q".</summary>
    public static string Name(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        _ => key.ToString().ToUpperInvariant(),
    };
}
