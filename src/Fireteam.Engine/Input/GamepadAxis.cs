/*
 * Indexes the axis values InputState holds.
 */
namespace Fireteam.Engine.Input;

public enum GamepadAxis
{
    /// <summary>
    /// Keep RightTrigger last: InputState sizes its array by it.
    /// </summary>
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
