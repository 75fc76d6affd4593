namespace Fireteam.Engine.Rendering;

/// <summary>World-wide look: sky, ambient light, distance fog and the quality level the renderer honours.</summary>
public sealed class RenderSettings
{
    public Color SkyColor { get; set; } = new(140, 180, 230);
    public Color HorizonColor { get; set; } = new(205, 222, 240);
    public Color AmbientColor { get; set; } = new(95, 100, 115);
    public Color FogColor { get; set; } = new(190, 205, 225);

    /// <summary>Distance in metres where fog starts.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance in metres where fog is complete.</summary>
    public float FogEnd { get; set; } = 220f;

    /// <summary>0 low, 1 medium, 2 high (see <see cref="QualityProfile"/>).</summary>
    public int QualityLevel { get; set; } = 2;

    /// <summary>Set by the desktop host when the graphics driver draws on the CPU (no graphics card in use).</summary>
    public bool SoftwareRenderer { get; set; }

    /// <summary>True until a level is chosen (saved or asked for): the desktop host then sets the default for its renderer.</summary>
    public bool QualityFromDefault { get; set; } = true;

    /// <summary>The level a first start chooses: low on a software renderer, where only it holds a smooth fight, else high.</summary>
    public int DefaultQualityLevel => SoftwareRenderer ? 0 : 2;
}
