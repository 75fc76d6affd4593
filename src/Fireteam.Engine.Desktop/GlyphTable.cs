using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// A font's glyphs by character, for tracing text into a <see cref="UiBatch"/>: each glyph sits where raylib's own
/// text drawing puts it (same offsets, padding and advances), a quad from the font's atlas.
/// </summary>
internal sealed unsafe class GlyphTable
{
    // raylib's spacing between lines of a text, in pixels
    private const float LineSpacing = 2;
    private readonly Font font;
    private readonly Dictionary<int, int> indexOf = new();
    private readonly int fallback;

    public GlyphTable(Font font)
    {
        this.font = font;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            indexOf.TryAdd(font.Glyphs[i].Value, i);
            if (font.Glyphs[i].Value == '?')
                fallback = i;
        }
    }

    /// <summary>Traces <paramref name="text"/> with its top left at <paramref name="at"/>, <paramref name="size"/> pixels high.</summary>
    public void Trace(UiBatch batch, string text, Vector2 at, float size, Color tint)
    {
        var scale = size / font.BaseSize;
        var pad = (float)font.GlyphPadding;
        var x = 0f;
        var y = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint == '\n')
            {
                y += size + LineSpacing;
                x = 0;
                continue;
            }
            var index = indexOf.GetValueOrDefault(codepoint, fallback);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var dest = new Rectangle(at.X + x + glyph.OffsetX * scale - pad * scale, at.Y + y + glyph.OffsetY * scale - pad * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                batch.Texture(font.Texture, new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad), dest, tint);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
    }
}
