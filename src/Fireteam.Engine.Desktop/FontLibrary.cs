using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// A TTF font from the system when one is found, else raylib's built-in one. Its atlas carries a white patch that
/// raylib's shapes draw from too, so panels and the text on them share one texture and go out in one draw.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly string[] candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    private readonly bool owned;

    public FontLibrary()
    {
        var path = candidates.FirstOrDefault(File.Exists);
        if (path != null)
        {
            // Latin-1 as well as ASCII, so player names with accents draw, and the dashes, quotes, bullet, ellipsis,
            // arrows and minus sign the game's texts use
            var codepoints = Enumerable.Range(32, 224).Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x25B2, 0x25BC]).ToArray();
            var font = Raylib.LoadFontEx(path, 64, codepoints, codepoints.Length);
            font.Texture = WithWhitePatch(font.Texture, out var white);
            Font = font;
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            Raylib.SetShapesTexture(Font.Texture, white);
            owned = true;
        }
        else
        {
            Font = Raylib.GetFontDefault();
        }
    }

    public Font Font { get; }

    /// <summary>The atlas grown by a white strip below the glyphs (their places stay); <paramref name="white"/> is its inside.</summary>
    private static Texture2D WithWhitePatch(Texture2D atlas, out Rectangle white)
    {
        const int strip = 8;
        var image = Raylib.LoadImageFromTexture(atlas);
        Raylib.UnloadTexture(atlas);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var height = image.Height;
        Raylib.ImageResizeCanvas(ref image, image.Width, height + strip, 0, 0, Color.Blank);
        Raylib.ImageDrawRectangle(ref image, 0, height, strip, strip, Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // inset, so filtering never reaches the transparent texels around the patch
        white = new Rectangle(2, height + 2, strip - 4, strip - 4);
        return texture;
    }

    public void Dispose()
    {
        if (!owned)
            return;
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        Raylib.UnloadFont(Font);
    }
}
