using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// The 3D scene drawn below the window's size into a target of its own and stretched over the whole window, at a
/// quality that trades sharpness for pixels. The stretch is a framebuffer copy with bilinear filtering where the
/// driver has it (no shader runs per pixel), else a textured quad.
/// </summary>
internal sealed class ScaledScene : IDisposable
{
    private RenderTexture2D? target;
    private bool quadOnly;

    /// <summary>True when the scene is drawn smaller and stretched over the whole window at the world's quality level.</summary>
    public static bool CoversWindow(Rendering.RenderSettings settings) => Rendering.QualityProfile.For(settings.QualityLevel).RenderScale < 1;

    /// <summary>The target's size for a window of <paramref name="width"/> × <paramref name="height"/> at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale) =>
        (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));

    /// <summary>The target the last <see cref="Begin"/> drew into; for tests and the benchmark.</summary>
    public (int Width, int Height) TargetSize => target is { } t ? (t.Texture.Width, t.Texture.Height) : (0, 0);

    /// <summary>Points drawing at a target of the scaled size (made again when the window's size changed) and clears it to the sky.</summary>
    public void Begin(int width, int height, float scale, RlColor sky)
    {
        var (w, h) = SizeFor(width, height, scale);
        if (target is not { } t || t.Texture.Width != w || t.Texture.Height != h)
        {
            if (target is { } old)
                Raylib.UnloadRenderTexture(old);
            t = Raylib.LoadRenderTexture(w, h);
            // smooth when stretched: a blur reads better than blocky pixels
            Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
            target = t;
        }
        Raylib.BeginTextureMode(t);
        Raylib.ClearBackground(sky);
    }

    /// <summary>Stretches the scene over the window, replacing every pixel there: the window needs no clear of its own.</summary>
    public void End(int width, int height)
    {
        Raylib.EndTextureMode();
        var t = target!.Value;
        // the scene's own alpha (left by particles) must not let the window show through: both ways copy, never blend
        if (!quadOnly && GlNative.BlitToWindow(t.Id, t.Texture.Width, t.Texture.Height, width, height))
            return;
        quadOnly = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(t.Texture, new Rectangle(0, 0, t.Texture.Width, -t.Texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target is { } t)
            Raylib.UnloadRenderTexture(t);
        target = null;
    }
}
