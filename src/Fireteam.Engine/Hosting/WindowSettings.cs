namespace Fireteam.Engine.Hosting;

/// <summary>What the game wishes of its window; a desktop host applies a change on the next frame, a headless one ignores it.</summary>
public sealed class WindowSettings
{
    /// <summary>Frames wait for the screen's refresh.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>The window fills the monitor.</summary>
    public bool Fullscreen { get; set; }
}
