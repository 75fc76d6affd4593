namespace Fireteam.Engine.Rendering;

/// <summary>
/// What a graphics quality level means to the renderer: each step down is cheaper and looks visibly plainer.
/// Multisampling is chosen when the window opens (a change of it applies at the next start).
/// </summary>
public sealed record QualityProfile(string Name, bool Multisampling, bool Shadows, float ParticleShare, float DrawDistance)
{
    public static readonly QualityProfile Low = new("Low", Multisampling: false, Shadows: false, ParticleShare: 0.35f, DrawDistance: 75);
    public static readonly QualityProfile Medium = new("Medium", Multisampling: false, Shadows: false, ParticleShare: 0.7f, DrawDistance: 130);
    public static readonly QualityProfile High = new("High", Multisampling: true, Shadows: true, ParticleShare: 1f, DrawDistance: 400);

    /// <summary>The profile of level 0 (low), 1 (medium) or 2 (high); other values clamp.</summary>
    public static QualityProfile For(int level) => level <= 0 ? Low : level == 1 ? Medium : High;
}
