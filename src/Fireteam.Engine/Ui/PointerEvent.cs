using System.Numerics;

namespace Fireteam.Engine.Ui;

/// <summary>
/// A pointer event in canvas units. Pointer 0 is the mouse; touches have their own ids; the test driver uses ids
/// from <see cref="UiRoot.DriverPointerBase"/> up.
/// </summary>
/// <param name="PointerId">Which pointer.</param>
/// <param name="Position">Where it is now.</param>
/// <param name="Delta">How far it moved since the last event to this widget.</param>
/// <param name="PressPosition">Where it went down.</param>
/// <param name="Cancelled">On a pointer-up: the press was taken away (a scroll took it, or the widget was hidden), not lifted.</param>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition, bool Cancelled = false);
