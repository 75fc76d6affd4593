using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>A TTF font from the system when one is found, else raylib's built-in one.</summary>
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
            // Latin-1 as well as ASCII, so player names with accents draw
            var codepoints = Enumerable.Range(32, 224).ToArray();
            Font = Raylib.LoadFontEx(path, 64, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            owned = true;
        }
        else
        {
            Font = Raylib.GetFontDefault();
        }
    }

    public Font Font { get; }

    public void Dispose()
    {
        if (owned)
            Raylib.UnloadFont(Font);
    }
}
