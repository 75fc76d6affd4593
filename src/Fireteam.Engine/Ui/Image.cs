using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Ui;

/// <summary>
/// A sprite (by resource path) tinted by <see cref="Color"/>, or a plain colour fill when there is no sprite.
/// With a fill method only <see cref="FillAmount"/> of it is drawn (loading bars, cool-down sweeps).
/// </summary>
public class Image : Widget
{
    private float fillAmount = 1;

    public Image(string name = "", string? sprite = null) : base(name) => Sprite = sprite;

    /// <summary>Resource path of the picture, or null for a colour fill.</summary>
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius of a colour fill in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draws a colour fill (and a radial sweep) as the circle or ellipse inside the rectangle.</summary>
    public bool Round { get; set; }

    /// <summary>Draws nothing (instead of the colour fill) while the picture is not there yet, e.g. one a camera has still to draw.</summary>
    public bool HideWithoutPicture { get; set; }

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Part shown, 0–1 (clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0, 1);
    }
}
