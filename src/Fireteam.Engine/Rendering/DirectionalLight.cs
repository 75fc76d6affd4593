using Fireteam.Engine.Core;

namespace Fireteam.Engine.Rendering;

/// <summary>The sun of a scene: light travels along its object's forward. The renderer uses the first enabled one.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(255, 244, 224);

    /// <summary>Brightness multiplier, about 0–2.</summary>
    public float Intensity { get; set; } = 1f;
}
