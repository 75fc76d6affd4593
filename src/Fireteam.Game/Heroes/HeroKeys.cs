using System.Runtime.CompilerServices;
using Fireteam.Engine.Core;
using Fireteam.Engine.Input;

namespace Fireteam.Game.Heroes;

/// <summary>
/// The keyboard keys of a match, in one place: the hero's input and the HUD read them, and the HUD's key hints show
/// them, so a hint never names a key that does something else. A player may bind any action to another key; the
/// binding lives in the device's preferences ("Key." + the action, the key's name) and holds from the next read on.
/// </summary>
public static class HeroKeys
{
    /// <summary>Every action a key works, in the order the settings list them, with its row label and its key out of the box.</summary>
    public static readonly IReadOnlyList<(HeroAction Action, string Label, Key Default)> Actions =
    [
        (HeroAction.Jump, "Jump", Key.Space),
        (HeroAction.Reload, "Reload", Key.R),
        (HeroAction.FirstWeapon, "Weapon 1", Key.Digit1),
        (HeroAction.SecondWeapon, "Weapon 2", Key.Digit2),
        (HeroAction.Ability, "Ability", Key.Q),
        (HeroAction.View, "Switch view", Key.V),
        (HeroAction.QuickDance, "Quick dance", Key.B),
        (HeroAction.Scope, "Scope", Key.E),
        (HeroAction.Dances, "Dances", Key.G),
        (HeroAction.Scores, "Scoreboard", Key.Tab),
    ];

    // the bindings as last read or stored, a world each, so the hero's input reads no file text every frame
    private static readonly ConditionalWeakTable<World, Key[]> bound = new();

    public static string PreferenceKey(HeroAction action) => "Key." + action;

    public static Key Default(HeroAction action) => Actions[(int)action].Default;

    /// <summary>The key that works an action on this device now.</summary>
    public static Key Of(World world, HeroAction action) => bound.GetValue(world, Read)[(int)action];

    /// <summary>Every action's key now, indexed by the action.</summary>
    public static Key[] All(World world) => (Key[])bound.GetValue(world, Read).Clone();

    /// <summary>Why a key cannot be bound, or null when it can: the walk keys, Esc, Enter, F11 and the Mole mode's F, X, Z, M keep their jobs.</summary>
    public static string? Refusal(Key key) => key switch
    {
        Key.W or Key.A or Key.S or Key.D => Name(key) + " walks the hero",
        Key.Escape => "ESC frees the pointer",
        Key.Enter => "ENTER opens the chat",
        Key.F11 => "F11 switches fullscreen",
        Key.F or Key.X or Key.Z or Key.M => Name(key) + " is a key of the Mole mode",
        Key.None => "no key",
        _ => null,
    };

    /// <summary>Remembers the keys (indexed by the action) and uses them from now on; a key left at its default keeps no entry.</summary>
    public static void Store(World world, IReadOnlyList<Key> keys)
    {
        var prefs = world.Preferences;
        foreach (var (action, _, fallback) in Actions)
        {
            var key = keys[(int)action];
            if (key == fallback || Refusal(key) is not null)
                prefs.DeleteKey(PreferenceKey(action));
            else
                prefs.SetString(PreferenceKey(action), key.ToString());
        }
        bound.AddOrUpdate(world, Read(world));
    }

    private static Key[] Read(World world)
    {
        var prefs = world.Preferences;
        var keys = new Key[Actions.Count];
        foreach (var (action, _, fallback) in Actions)
        {
            var stored = prefs.GetString(PreferenceKey(action), "");
            keys[(int)action] = Enum.TryParse<Key>(stored, ignoreCase: false, out var key) && Enum.IsDefined(key) && !int.TryParse(stored, out _) && Refusal(key) is null
                ? key
                : fallback;
        }
        return keys;
    }

    /// <summary>How a key is printed on a hint: "1" for the digit key, "SPACE", "Q".</summary>
    public static string Name(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        Key.Backspace => "BACK",
        Key.Delete => "DEL",
        _ => key.ToString().ToUpperInvariant(),
    };
}
