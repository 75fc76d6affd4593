using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// The one texture of the window's size that a redrawn canvas is drawn into, shared by all canvases: they are redrawn
/// one a frame, and before the next frame the canvas takes what it needs into a texture of its own
/// (<see cref="UiLayer.TakeFrom"/>), so only those small copies are kept per canvas. When the window multisamples,
/// the canvas is drawn into a multisampled buffer of the window's size instead and resolved a strip at a time into a
/// texture a strip high (the texture of the window's size is then not needed), so its
/// rounded corners keep the smooth edges they get drawn straight onto the frame. The resolve and the copy wait for
/// the next frame, before its scene (<see cref="BeforeFrame"/>): done after the scene, the rasteriser would have to
/// finish the scene first, and the game thread with it. Raylib has no call for a multisampled buffer, so this takes
/// the few OpenGL calls itself; where they cannot be had, multisampled frames get their canvases drawn straight on.
/// </summary>
internal sealed class UiCanvasTarget : IDisposable
{
    private const int Samples = 4;

    private RenderTexture2D? texture;
    private bool textureFailed;
    private uint fbo, colour;
    private int width, height;
    private bool multisampleFailed;
    // the canvas waiting for what was drawn, and whether it went through the multisampled buffer
    private UiLayer? pending;
    private bool pendingMultisampled;

    /// <summary>Whether a multisampled buffer can be had (a desktop with libGL, and it built).</summary>
    private bool MultisampleAvailable => !multisampleFailed && !OperatingSystem.IsWindows();

    /// <summary>
    /// Points drawing at the target of the window's size (built or rebuilt as needed), through the multisampled
    /// buffer when <paramref name="multisampled"/>; false when it cannot be had or holds a canvas not yet taken.
    /// </summary>
    public bool Begin(int w, int h, bool multisampled)
    {
        if (pending is not null || textureFailed || w < 1 || h < 1)
            return false;
        // a multisampled canvas is resolved a strip at a time (see Read), so the texture of the window's size is only
        // built for frames that do not multisample
        var (tw, th) = multisampled ? (w, UiLayer.Cell) : (w, h);
        if (texture is not { } t || t.Texture.Width != tw || t.Texture.Height != th)
        {
            ReleaseTexture();
            if (Load(tw, th) is not { } loaded)
                return false;
            texture = t = loaded;
        }
        if (!multisampled)
        {
            Raylib.BeginTextureMode(t);
            return true;
        }
        if (!MultisampleAvailable)
            return false;
        try
        {
            if (fbo == 0 || w != width || h != height)
                Build(w, h);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            multisampleFailed = true;
            return false;
        }
        if (multisampleFailed)
            return false;
        Raylib.BeginTextureMode(new RenderTexture2D { Id = fbo, Texture = new Texture2D { Width = width, Height = height } });
        return true;
    }

    /// <summary>Ends drawing; <paramref name="layer"/> takes what was drawn at <see cref="BeforeFrame"/>.</summary>
    public void EndFor(UiLayer layer, bool multisampled)
    {
        Raylib.EndTextureMode();
        pending = layer;
        pendingMultisampled = multisampled;
    }

    /// <summary>Resolves and hands what the last frame drew to its canvas, if anything waits; call before a frame's drawing.</summary>
    public void BeforeFrame()
    {
        if (pending is not { } layer)
            return;
        pending = null;
        layer.TakeFrom(this);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Reads a part of what was drawn (rows counted bottom up) into <paramref name="pixels"/>, RGBA; a multisampled
    /// part is resolved into the strip texture first, so it may be at most <see cref="UiLayer.Cell"/> rows high.
    /// </summary>
    public unsafe void Read(int x, int y, int w, int h, byte* pixels)
    {
        if (texture is not { } t)
            return;
        if (pendingMultisampled)
        {
            GlNative.Resolve(fbo, t.Id, x, y, w, h);
            (x, y) = (0, 0);
        }
        Rlgl.EnableFramebuffer(t.Id);
        GlNative.ReadPixels(x, y, w, h, pixels);
    }

    /// <summary>
    /// A colour texture to draw into, without the depth buffer a render texture usually gets: the UI never tests depth.
    /// Null when the driver will not draw into one; then it is not tried again, and all canvases are drawn straight on.
    /// </summary>
    private unsafe RenderTexture2D? Load(int w, int h)
    {
        var id = Rlgl.LoadFramebuffer();
        var colourTexture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(id, colourTexture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        var made = new RenderTexture2D { Id = id, Texture = colourTexture };
        if (complete)
            return made;
        Raylib.UnloadRenderTexture(made);
        textureFailed = true;
        return null;
    }

    private void Build(int w, int h)
    {
        ReleaseMultisample();
        (width, height) = (w, h);
        colour = GlNative.NewMultisampleColour(Samples, w, h);
        fbo = Rlgl.LoadFramebuffer();
        GlNative.AttachColour(fbo, colour);
        multisampleFailed = !Rlgl.FramebufferComplete(fbo);
        if (multisampleFailed)
            ReleaseMultisample();
    }

    private void ReleaseTexture()
    {
        pending = null;
        if (texture is { } t)
            Raylib.UnloadRenderTexture(t);
        texture = null;
    }

    private void ReleaseMultisample()
    {
        pending = null;
        if (fbo != 0)
            Rlgl.UnloadFramebuffer(fbo);
        if (colour != 0)
            GlNative.DeleteColourBuffer(colour);
        fbo = colour = 0;
    }

    public void Dispose()
    {
        ReleaseTexture();
        ReleaseMultisample();
    }
}
