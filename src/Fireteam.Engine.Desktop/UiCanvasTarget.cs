using System.Runtime.InteropServices;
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
internal sealed partial class UiCanvasTarget : IDisposable
{
    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlRenderbuffer = 0x8D41;
    private const uint GlColorAttachment0 = 0x8CE0;
    private const uint GlRgba8 = 0x8058;
    private const uint GlColorBufferBit = 0x4000;
    private const uint GlNearest = 0x2600;
    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;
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
            GlBindFramebuffer(GlReadFramebuffer, fbo);
            GlBindFramebuffer(GlDrawFramebuffer, t.Id);
            GlBlitFramebuffer(x, y, x + w, y + h, 0, 0, w, h, GlColorBufferBit, GlNearest);
            (x, y) = (0, 0);
        }
        Rlgl.EnableFramebuffer(t.Id);
        if (OperatingSystem.IsWindows())
            GlReadPixelsWindows(x, y, w, h, GlRgba, GlUnsignedByte, pixels);
        else
            GlReadPixels(x, y, w, h, GlRgba, GlUnsignedByte, pixels);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void GlReadPixels(int x, int y, int w, int h, uint format, uint type, byte* pixels);

    [LibraryImport("opengl32.dll", EntryPoint = "glReadPixels")]
    private static unsafe partial void GlReadPixelsWindows(int x, int y, int w, int h, uint format, uint type, byte* pixels);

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

    [LibraryImport("libGL.so.1", EntryPoint = "glGenRenderbuffers")]
    private static unsafe partial void GlGenRenderbuffers(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteRenderbuffers")]
    private static unsafe partial void GlDeleteRenderbuffers(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindRenderbuffer")]
    private static partial void GlBindRenderbuffer(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glRenderbufferStorageMultisample")]
    private static partial void GlRenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glFramebufferRenderbuffer")]
    private static partial void GlFramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static partial void GlBindFramebuffer(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void GlBlitFramebuffer(int x0, int y0, int x1, int y1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);

    private unsafe void Build(int w, int h)
    {
        ReleaseMultisample();
        (width, height) = (w, h);
        uint id;
        GlGenRenderbuffers(1, &id);
        colour = id;
        GlBindRenderbuffer(GlRenderbuffer, colour);
        GlRenderbufferStorageMultisample(GlRenderbuffer, Samples, GlRgba8, w, h);
        GlBindRenderbuffer(GlRenderbuffer, 0);
        fbo = Rlgl.LoadFramebuffer();
        GlBindFramebuffer(GlFramebuffer, fbo);
        GlFramebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, colour);
        multisampleFailed = !Rlgl.FramebufferComplete(fbo);
        GlBindFramebuffer(GlFramebuffer, 0);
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

    private unsafe void ReleaseMultisample()
    {
        pending = null;
        if (fbo != 0)
            Rlgl.UnloadFramebuffer(fbo);
        if (colour != 0)
        {
            var id = colour;
            GlDeleteRenderbuffers(1, &id);
        }
        fbo = colour = 0;
    }

    public void Dispose()
    {
        ReleaseTexture();
        ReleaseMultisample();
    }
}
