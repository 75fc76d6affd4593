namespace Fireteam.Engine.Ui;

public enum LayoutDirection
{
    /// <summary>Top to bottom.</summary>
    Vertical,
    /// <summary>Left to right.</summary>
    Horizontal,
    /// <summary>Rows of equal cells, left to right then down.</summary>
    Grid,
}
