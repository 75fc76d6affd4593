using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// UI pictures by resource path: pictures drawn by offscreen cameras, or loaded once from the Assets folder beside the executable ("Sprites/coin" →
/// Assets/Sprites/coin.png). A missing picture is remembered as missing so the disk is asked only once.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new();
    private readonly string root = Path.Combine(AppContext.BaseDirectory, "Assets");

    public Texture2D? Get(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (textures.TryGetValue(path, out var known))
            return known;
        Texture2D? loaded = null;
        var file = Path.Combine(root, Path.HasExtension(path) ? path : path + ".png");
        // resource paths come from game data; keep them inside the assets folder
        if (Path.GetFullPath(file).StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(file))
        {
            var t = Raylib.LoadTexture(file);
            if (Raylib.IsTextureValid(t))
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                loaded = t;
            }
        }
        textures[path] = loaded;
        return loaded;
    }

    /// <summary>How many pictures were put so far: a new one may reuse the graphics name of the one it replaced.</summary>
    public int Puts { get; private set; }

    /// <summary>Shows <paramref name="texture"/> under <paramref name="path"/> from now on; the cache owns it.</summary>
    public void Put(string path, Texture2D texture)
    {
        Puts++;
        if (textures.TryGetValue(path, out var old) && old is { } tex)
            Raylib.UnloadTexture(tex);
        textures[path] = texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (t is { } tex)
                Raylib.UnloadTexture(tex);
        }
        textures.Clear();
    }
}
