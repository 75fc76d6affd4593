/*
 * Holds fixed tables that pair raylib's key, mouse and gamepad codes with the engine's own, so
 * input code can walk a table, poll the From side and report the To side. The tables are built
 * once, when the class is first used, and are shared from then on. An input without a pair here
 * has no translation.
 */
using Fireteam.Engine.Input;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>Raylib's key and button codes onto the engine's.</summary>
internal static class KeyMap
{
    /// <summary>
    /// The readonly modifier protects the reference, not the elements, so callers must not write to
    /// the array. Build runs during static initialization and therefore must not rely on fields
    /// declared below this one.
    /// </summary>
    public static readonly (KeyboardKey From, Key To)[] Keys = Build();

    public static readonly (Raylib_cs.MouseButton From, Input.MouseButton To)[] MouseButtons =
    {
        (Raylib_cs.MouseButton.Left, Input.MouseButton.Left),
        (Raylib_cs.MouseButton.Right, Input.MouseButton.Right),
        (Raylib_cs.MouseButton.Middle, Input.MouseButton.Middle),
    };

    /// <summary>
    /// Face buttons are matched by position, not by printed label: the bottom one is South. Raylib
    /// numbers the shoulder as trigger 1 and the analogue trigger as trigger 2, hence the
    /// crossed-looking names.
    /// </summary>
    public static readonly (Raylib_cs.GamepadButton From, Input.GamepadButton To)[] PadButtons =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, Input.GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, Input.GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, Input.GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, Input.GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftTrigger1, Input.GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, Input.GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.LeftTrigger2, Input.GamepadButton.LeftTrigger),
        (Raylib_cs.GamepadButton.RightTrigger2, Input.GamepadButton.RightTrigger),
        (Raylib_cs.GamepadButton.MiddleLeft, Input.GamepadButton.Select),
        (Raylib_cs.GamepadButton.MiddleRight, Input.GamepadButton.Start),
        (Raylib_cs.GamepadButton.LeftThumb, Input.GamepadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, Input.GamepadButton.RightStick),
        (Raylib_cs.GamepadButton.LeftFaceUp, Input.GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, Input.GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Input.GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, Input.GamepadButton.DpadRight),
    };

    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        // The three loops rely on both enums numbering these runs consecutively and in the same
        // order: i = 25 pairs Z with Z, and i = 9 below pairs Nine with Digit9. Reordering Key
        // would silently mismatch them.
        for (var i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++)
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        // These keys form no common run in the two enums, so each is paired by name.
        list.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        });
        return list.ToArray();
    }
}
