namespace Fireteam.Engine.Ui;

/// <summary>How an <see cref="Image"/> shows only a part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>From the left edge.</summary>
    Horizontal,
    /// <summary>From the bottom edge.</summary>
    Vertical,
    /// <summary>A clockwise sweep from twelve o'clock, as on a cool-down cover.</summary>
    Radial,
}
