using System.Runtime.InteropServices;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// The OpenGL calls raylib does not expose: clearing depth alone (overlay cameras draw over the world), switching
/// multisampling off and on at run time, the driver's name, and the multisampled buffer, resolve and read-back the
/// UI's kept canvases need. The buffer calls throw when the library lacks them (Windows' opengl32.dll does not
/// export them); their caller decides what to do without.
/// </summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint Multisample = 0x809D;
    private const uint Renderer = 0x1F01;
    private static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void GlClearWindows(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint cap);

    [LibraryImport("opengl32.dll", EntryPoint = "glEnable")]
    private static partial void GlEnableWindows(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint cap);

    [LibraryImport("opengl32.dll", EntryPoint = "glDisable")]
    private static partial void GlDisableWindows(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GlGetString(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial nint GlGetStringWindows(uint name);

    /// <summary>Multisampling of a window opened with it; a window opened without it has none to switch on.</summary>
    public static void SetMultisampling(bool on) => Call(() =>
    {
        if (OperatingSystem.IsWindows())
        {
            if (on) GlEnableWindows(Multisample); else GlDisableWindows(Multisample);
        }
        else if (on) GlEnable(Multisample); else GlDisable(Multisample);
    });

    /// <summary>The driver's own name for the renderer ("llvmpipe (LLVM 15.0.6, 256 bits)", a graphics card's), or "".</summary>
    public static string RendererName()
    {
        var name = "";
        Call(() => name = Marshal.PtrToStringUTF8(OperatingSystem.IsWindows() ? GlGetStringWindows(Renderer) : GlGetString(Renderer)) ?? "");
        return name;
    }

    private static void Call(Action gl)
    {
        if (unavailable)
            return;
        try
        {
            gl();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    public static void ClearDepth()
    {
        if (unavailable)
            return;
        try
        {
            if (OperatingSystem.IsWindows())
                GlClearWindows(DepthBufferBit);
            else
                GlClear(DepthBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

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

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void GlReadPixels(int x, int y, int w, int h, uint format, uint type, byte* pixels);

    [LibraryImport("opengl32.dll", EntryPoint = "glReadPixels")]
    private static unsafe partial void GlReadPixelsWindows(int x, int y, int w, int h, uint format, uint type, byte* pixels);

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

    /// <summary>Reads RGBA pixels of the bound framebuffer (rows counted bottom up) into <paramref name="pixels"/>.</summary>
    public static unsafe void ReadPixels(int x, int y, int w, int h, byte* pixels)
    {
        if (OperatingSystem.IsWindows())
            GlReadPixelsWindows(x, y, w, h, GlRgba, GlUnsignedByte, pixels);
        else
            GlReadPixels(x, y, w, h, GlRgba, GlUnsignedByte, pixels);
    }

    /// <summary>A new multisampled RGBA colour buffer of <paramref name="w"/> × <paramref name="h"/>; its id.</summary>
    public static unsafe uint NewMultisampleColour(int samples, int w, int h)
    {
        uint id;
        GlGenRenderbuffers(1, &id);
        GlBindRenderbuffer(GlRenderbuffer, id);
        GlRenderbufferStorageMultisample(GlRenderbuffer, samples, GlRgba8, w, h);
        GlBindRenderbuffer(GlRenderbuffer, 0);
        return id;
    }

    /// <summary>Attaches the colour buffer <paramref name="colour"/> to the framebuffer <paramref name="fbo"/>.</summary>
    public static void AttachColour(uint fbo, uint colour)
    {
        GlBindFramebuffer(GlFramebuffer, fbo);
        GlFramebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, colour);
        GlBindFramebuffer(GlFramebuffer, 0);
    }

    public static unsafe void DeleteColourBuffer(uint id) => GlDeleteRenderbuffers(1, &id);

    /// <summary>Resolves the part of framebuffer <paramref name="from"/> at (x, y, w, h) into the corner of framebuffer <paramref name="into"/>.</summary>
    public static void Resolve(uint from, uint into, int x, int y, int w, int h)
    {
        GlBindFramebuffer(GlReadFramebuffer, from);
        GlBindFramebuffer(GlDrawFramebuffer, into);
        GlBlitFramebuffer(x, y, x + w, y + h, 0, 0, w, h, GlColorBufferBit, GlNearest);
    }
}
