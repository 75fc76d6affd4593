namespace Fireteam.Engine.Rendering;

/// <summary>
/// What a graphics quality level means to the renderer: each step down is cheaper and looks visibly plainer.
/// Multisampling is chosen when the window opens (a change of it applies at the next start).
/// </summary>
/// <param name="Name">What the settings call the level.</param>
/// <param name="Multisampling">4× multisampling of the window.</param>
/// <param name="Shadows">The sun's shadow map.</param>
/// <param name="ParticleShare">Share of each emitter's particles drawn, 0–1.</param>
/// <param name="DrawDistance">Metres past which nothing is drawn; the fog is complete there.</param>
/// <param name="SkyGradient">The sky shades from its colour to the horizon's; without it the sky is one colour, a whole-screen fill less.</param>
/// <param name="PixelLighting">Light worked out for every pixel; without it for every corner, each pixel adding only the fog (flat faces look the same, curved ones a little plainer).</param>
public sealed record QualityProfile(string Name, bool Multisampling, bool Shadows, float ParticleShare, float DrawDistance, bool SkyGradient, bool PixelLighting)
{
    public static readonly QualityProfile Low = new("Low", Multisampling: false, Shadows: false, ParticleShare: 0.35f, DrawDistance: 75, SkyGradient: false, PixelLighting: false);
    public static readonly QualityProfile Medium = new("Medium", Multisampling: false, Shadows: false, ParticleShare: 0.7f, DrawDistance: 130, SkyGradient: true, PixelLighting: true);
    public static readonly QualityProfile High = new("High", Multisampling: true, Shadows: true, ParticleShare: 1f, DrawDistance: 400, SkyGradient: true, PixelLighting: true);

    /// <summary>The profile of level 0 (low), 1 (medium) or 2 (high); other values clamp.</summary>
    public static QualityProfile For(int level) => level <= 0 ? Low : level == 1 ? Medium : High;
}
