/*
 * Stores a colour as four immutable bytes, so blending, scaling and changing alpha return new
 * values. Float channels go through ToByte, which rounds and clamps, while Lerp works on the bytes
 * directly and truncates.
 */
namespace Fireteam.Engine.Rendering;

/// <summary>An sRGB colour with alpha, 0–255 per channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(220, 50, 47);
    public static readonly Color Blue = new(38, 110, 220);
    public static readonly Color Gray = new(128, 128, 128);
    public static readonly Color Yellow = new(250, 210, 60);
    public static readonly Color Green = new(70, 190, 90);

    /// <summary>From 0–1 floats, clamped.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        var v = Convert.ToUInt32(s, 16);
        // The casts keep the low eight bits of each shift: "#DC322F" parses to 0xDC322F and gives
        // 220, 50, 47, with alpha defaulting to 255.
        return s.Length == 8
            ? new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(float a) => this with { A = ToByte(a) };

    /// <summary>Linear blend towards <paramref name="other"/> by t in [0, 1].</summary>
    public Color Lerp(Color other, float t)
    {
        t = Math.Clamp(t, 0, 1);
        // Differences are computed as int, so a falling channel works; the clamped t keeps results
        // between both ends, and 0 to 255 at 0.5 gives 127.
        return new Color(
            (byte)(R + (other.R - R) * t), (byte)(G + (other.G - G) * t),
            (byte)(B + (other.B - B) * t), (byte)(A + (other.A - A) * t));
    }

    /// <summary>Scales the colour channels by a brightness factor, clamped.</summary>
    public Color Scale(float factor) => new(ToByte(R / 255f * factor), ToByte(G / 255f * factor), ToByte(B / 255f * factor), A);

    /// <summary>
    /// Clamping comes before the cast so that 1.2 gives 255 instead of wrapping.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
