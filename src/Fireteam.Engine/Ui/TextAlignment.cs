/*
 * Horizontal text placement; the zero value is Left, though Label starts at Center.
 */
namespace Fireteam.Engine.Ui;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
