/*
 * Lets the player move the touch controls about the screen, with a small bar to keep or drop the
 * result. BuildCustomControlPanel must run first, because the other methods read the panel it
 * leaves on the hud. Opening puts each entry of hud.customControls into its custom mode, and
 * closing or saving hides the bar and tells the same entries to cancel or save.
 */
using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Cameras;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes;
using Fireteam.Game.Ui.Hud;

namespace Fireteam.Game.Ui.Layout;

/// <summary>The layout editor: the stick and the buttons are dragged to where the player's thumbs like them, then kept or put back.</summary>
internal sealed class LayoutEditor(GUIController hud, MatchHud play)
{
    public void BuildCustomControlPanel(Widget root)
    {
        hud.customControlPanel = root.Add(UiTheme.Panel("CustomControlPanel", 620, 118));
        hud.customControlPanel.At(0.5f, 0, 0, 96);
        hud.customControlPanel.Visible = false;
        hud.customControlPanel.Add(new Label("CustomControl.Hint", "Drag the stick and buttons to where your thumbs like them") { Size = new(600, 30), FontSize = UiTheme.SmallSize }).At(0.5f, 0, 0, 10);
        var cancel = hud.customControlPanel.Add(UiTheme.Button("CancelCustom", "CANCEL", ButtonKind.Quiet, 200));
        cancel.Size = new(200, 52);
        cancel.At(0.5f, 1, -110, -12);
        cancel.Clicked += CloseCustomControl;
        var save = hud.customControlPanel.Add(UiTheme.Button("SaveCustom", "SAVE", ButtonKind.Primary, 200));
        save.Size = new(200, 52);
        save.At(0.5f, 1, 110, -12);
        save.Clicked += SaveCustomControl;
    }

    public void OpenCustomControl()
    {
        // A second call while the bar is up works as CANCEL, so the controls never enter custom
        // mode twice in a row.
        if (hud.customControlPanel.Visible)
        {
            CloseCustomControl();
            return;
        }
        hud.settingPanel.Visible = false;
        hud.customControlPanel.Visible = true;
        // Shown whatever their state before, since hidden controls could not be dragged.
        play.touchControls.Visible = true;
        foreach (var c in hud.customControls)
            c.Custom();
    }

    public void CloseCustomControl()
    {
        hud.customControlPanel.Visible = false;
        foreach (var c in hud.customControls)
            c.Cancel();
    }

    public void SaveCustomControl()
    {
        // The bar only hides here; each control stores its own place.
        hud.customControlPanel.Visible = false;
        foreach (var c in hud.customControls)
            c.Save();
    }
}
