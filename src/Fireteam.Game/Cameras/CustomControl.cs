using System.Numerics;
using Fireteam.Engine.Preferences;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Ui;

namespace Fireteam.Game.Cameras;

/// <summary>
/// The edit handle of one movable HUD control (its parent): while the layout editor is open, dragging the handle
/// moves the control; saving stores the place under <see cref="id"/> + "x" / + "y", so the next match opens with
/// it. Places are the control's offset from its anchor in canvas units, so a corner control stays by its corner
/// in any window shape. "Move" (the stick) and "Fire" have their rest places updated too.
/// </summary>
public sealed class CustomControl : DragArea
{
    private GUIController? hud;
    private PreferencesStore? preferences;

    public CustomControl(string id) : base(id + ".Handle")
    {
        this.id = id;
        Stretch = -6;
        Visible = false;
        Add(new Panel(id + ".HandleFrame") { Stretch = 0, BlocksPointer = false, Color = new Color(255, 200, 60, 50), BorderColor = UiTheme.Accent, BorderWidth = 3, CornerRadius = 24 });
        DragStarted += e => ofset = Control.Position - e.Position;
        Dragged += OnMoved;
    }

    /// <summary>Being edited.</summary>
    public bool custom;

    /// <summary>Names the control and its preference keys.</summary>
    public string id;

    /// <summary>Control place minus finger place when the drag began.</summary>
    public Vector2 ofset;

    /// <summary>The control this handle moves.</summary>
    public Widget Control => Parent ?? throw new InvalidOperationException($"The handle of '{id}' is not on a control.");

    public string KeyX => id + "x";
    public string KeyY => id + "y";

    /// <summary>When the control starts: stores its layout place the first time, then moves it to the stored place.</summary>
    public void Setup(GUIController owner, PreferencesStore store)
    {
        hud = owner;
        preferences = store;
        if (!store.HasKey(KeyX))
            Store();
        Control.Position = Stored();
        RestHere();
        Visible = false;
    }

    /// <summary>Begins editing: the handle shows over the control and takes its presses.</summary>
    public void Custom()
    {
        if (id == "Move" && hud != null)
            hud.moveJoystickEnabled = false;
        custom = true;
        Visible = true;
        ofset = Vector2.Zero;
    }

    public void Save()
    {
        custom = false;
        Store();
        Visible = false;
        if (id == "Move" && hud != null)
            hud.moveJoystickEnabled = true;
        RestHere();
    }

    /// <summary>Drops the edit: back to the stored place.</summary>
    public void Cancel()
    {
        Control.Position = Stored();
        custom = false;
        Visible = false;
        if (id == "Move" && hud != null)
            hud.moveJoystickEnabled = true;
        RestHere();
    }

    private void OnMoved(PointerEvent e)
    {
        if (!custom)
            return;
        Control.Position = KeepOnScreen(e.Position + ofset);
    }

    // a control dragged past the window's edge could not be dragged back
    private Vector2 KeepOnScreen(Vector2 position)
    {
        var control = Control;
        var parentRect = control.Parent?.ComputeRect() ?? new Rect(0, 0, UiRoot.ReferenceWidth, UiRoot.ReferenceHeight);
        var before = control.Position;
        control.Position = position;
        var rect = control.ComputeRect(parentRect);
        control.Position = before;
        var dx = rect.X < parentRect.X ? parentRect.X - rect.X : MathF.Min(0, parentRect.X + parentRect.Width - (rect.X + rect.Width));
        var dy = rect.Y < parentRect.Y ? parentRect.Y - rect.Y : MathF.Min(0, parentRect.Y + parentRect.Height - (rect.Y + rect.Height));
        return position + new Vector2(dx, dy);
    }

    private void Store()
    {
        if (preferences is null)
            return;
        preferences.SetFloat(KeyX, Control.Position.X);
        preferences.SetFloat(KeyY, Control.Position.Y);
    }

    private Vector2 Stored() => preferences is null
        ? Control.Position
        : new Vector2(preferences.GetFloat(KeyX, Control.Position.X), preferences.GetFloat(KeyY, Control.Position.Y));

    private void RestHere()
    {
        if (id == "Move" && hud != null)
            hud.moveRestPosition = Control.Position;
        if (id == "Fire" && Control is FireButtonController fire)
            fire.defaultPos = Control.Position;
    }
}
