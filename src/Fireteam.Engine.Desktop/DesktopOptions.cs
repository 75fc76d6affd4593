namespace Fireteam.Engine.Desktop;

/// <summary>How the desktop host opens its window.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Fireteam";
    public bool VSync { get; init; } = true;
    public bool Fullscreen { get; init; }

    /// <summary>Multisampling; Xvfb's software GL may refuse it, so hosts there turn it off.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>When set, the frame <see cref="ScreenshotFrame"/> is written here as a PNG and the host closes.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 60;

    /// <summary>When set, the screenshot is taken after the first frame for which this answers true, not at <see cref="ScreenshotFrame"/>.</summary>
    public Func<bool>? ScreenshotWhen { get; init; }

    /// <summary>Where the sound goes instead of the sound card (a WAV file), or null for the sound card.</summary>
    public Fireteam.Engine.Audio.IAudioDevice? AudioDevice { get; init; }

    /// <summary>Longest frame the world is stepped by; a slower frame (a window drag) lets game time lag instead of jumping.</summary>
    public float MaxFrameSeconds { get; init; } = 0.1f;
}
