namespace Fireteam.Engine.Ui;

/// <summary>How the 1280×720 reference canvas is scaled to the window. Neither letterboxes: the canvas always fills the window.</summary>
public enum UiScaleMode
{
    /// <summary>The canvas is 720 units tall; a wider window gets a wider canvas, a narrower one a narrower canvas.</summary>
    MatchHeight,

    /// <summary>The whole reference canvas fits; the window's extra length in one axis extends the canvas in that axis.</summary>
    MatchWidthOrHeight,
}
