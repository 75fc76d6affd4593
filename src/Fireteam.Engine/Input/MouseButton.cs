/*
 * Values index InputState's three-slot mouse arrays, so a new member needs larger ones.
 */
namespace Fireteam.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
