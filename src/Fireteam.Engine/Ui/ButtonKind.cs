namespace Fireteam.Engine.Ui;

/// <summary>The colour kinds of buttons in <see cref="UiTheme"/>.</summary>
public enum ButtonKind
{
    /// <summary>The bright accent: the main action of a screen.</summary>
    Primary,
    Secondary,
    Success,
    Danger,
    /// <summary>A faint translucent button for minor actions (close, back).</summary>
    Quiet,
}
