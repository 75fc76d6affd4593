using System.Numerics;

namespace Fireteam.Engine.Hosting;

/// <summary>What the game wishes of its window; a desktop host applies a change on the next frame, a headless one ignores it.</summary>
public sealed class WindowSettings
{
    /// <summary>Frames wait for the screen's refresh.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>The window fills the monitor.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The window's size in pixels while it is not fullscreen; zero leaves it as it opened.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Frames a second at most; 0 for no cap beyond the vertical sync.</summary>
    public int FrameRateCap { get; set; }

    /// <summary>The monitor's size in pixels, as the host found it; zero when no host said (headless, tests).</summary>
    public Vector2 MonitorSize { get; set; }
}
