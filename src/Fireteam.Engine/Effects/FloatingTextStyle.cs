using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Effects;

/// <summary>How a floating text looks and moves. Sizes are pixels of the 1280×720 reference canvas.</summary>
public sealed record FloatingTextStyle
{
    public Color Color { get; init; } = Color.White;
    public Color OutlineColor { get; init; } = new(0, 0, 0, 200);
    public float FontSize { get; init; } = 30;

    /// <summary>Metres per second the text rises.</summary>
    public float RiseSpeed { get; init; } = 1.2f;

    /// <summary>Seconds the text is shown.</summary>
    public float Lifetime { get; init; } = 1f;

    /// <summary>Seconds at the end of its life over which it fades out.</summary>
    public float FadeSeconds { get; init; } = 0.4f;

    /// <summary>Size at the moment it appears, relative to its settled size; it shrinks back over the first 0.15 s.</summary>
    public float PopScale { get; init; } = 1.5f;

    /// <summary>Greatest sideways offset in metres, so numbers shown together do not cover each other.</summary>
    public float Jitter { get; init; } = 0.35f;
}
