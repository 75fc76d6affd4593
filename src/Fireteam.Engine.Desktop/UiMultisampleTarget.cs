using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// A multisampled colour buffer of the window's size that a canvas is drawn into when the window multisamples, then
/// resolved into the canvas's kept texture: its rounded corners keep the smooth edges they get drawn straight onto
/// the frame. The resolve waits for the next frame, before its scene (<see cref="ResolvePending"/>): done after the
/// scene, the rasteriser would have to finish the scene first, and the game thread with it. So the buffer serves one
/// canvas a frame. Raylib has no call for a multisampled buffer, so this takes the few OpenGL calls itself; where they
/// cannot be had, <see cref="Available"/> turns false.
/// </summary>
internal sealed partial class UiMultisampleTarget : IDisposable
{
    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlRenderbuffer = 0x8D41;
    private const uint GlColorAttachment0 = 0x8CE0;
    private const uint GlRgba8 = 0x8058;
    private const uint GlColorBufferBit = 0x4000;
    private const uint GlNearest = 0x2600;
    private const int Samples = 4;

    private uint fbo, colour;
    private int width, height;
    private bool failed;
    // the kept texture waiting for what was drawn into the buffer
    private RenderTexture2D? pending;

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

    /// <summary>Whether the calls are there (a desktop with libGL); false after they were found missing or the buffer would not build.</summary>
    public bool Available => !failed && !OperatingSystem.IsWindows();

    /// <summary>
    /// Points drawing at the buffer, sized to the window (built or rebuilt as needed); false when it cannot be had or
    /// holds a canvas not yet resolved.
    /// </summary>
    public bool Begin(int w, int h)
    {
        if (!Available || pending is not null)
            return false;
        try
        {
            if (fbo == 0 || w != width || h != height)
                Build(w, h);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failed = true;
            return false;
        }
        if (failed)
            return false;
        Raylib.BeginTextureMode(new RenderTexture2D { Id = fbo, Texture = new Texture2D { Width = width, Height = height } });
        return true;
    }

    /// <summary>Ends drawing into the buffer, to be resolved into <paramref name="into"/>'s colour texture by <see cref="ResolvePending"/>.</summary>
    public void EndFor(RenderTexture2D into)
    {
        Raylib.EndTextureMode();
        pending = into;
    }

    /// <summary>Resolves what was drawn into the buffer into its kept texture, if anything waits; call before a frame's drawing.</summary>
    public void ResolvePending()
    {
        if (pending is not { } into)
            return;
        pending = null;
        GlBindFramebuffer(GlReadFramebuffer, fbo);
        GlBindFramebuffer(GlDrawFramebuffer, into.Id);
        GlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        GlBindFramebuffer(GlFramebuffer, 0);
    }

    private unsafe void Build(int w, int h)
    {
        Release();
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
        failed = !Rlgl.FramebufferComplete(fbo);
        GlBindFramebuffer(GlFramebuffer, 0);
        if (failed)
            Release();
    }

    private unsafe void Release()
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

    public void Dispose() => Release();
}
