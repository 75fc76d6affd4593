using System.Numerics;
using Fireteam.Engine.Ui;
using Fireteam.Game.Ui;

namespace Fireteam.Game.Cameras;

/// <summary>
/// The floating fire button: fires while held, follows the finger and aims the hero while dragged, and springs
/// back to its rest place when let go.
/// </summary>
public sealed class FireButtonController : Button
{
    public FireButtonController(string name, GUIController hud) : base(name, "")
    {
        gUIController = hud;
        Dragged += OnDragged;
        PointerDown += () => gUIController.ButtonFireDown();
        PointerUp += OnReleased;
    }

    public GUIController gUIController;

    /// <summary>Where the button rests (its anchored position, canvas units); the layout editor moves it.</summary>
    public Vector2 defaultPos;

    private void OnDragged(PointerEvent e)
    {
        Position += e.Delta;
        gUIController.roateCharacter.Aim(e.Delta);
    }

    private void OnReleased()
    {
        gUIController.ButtonFireUp();
        Position = defaultPos;
    }
}
