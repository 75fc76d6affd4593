using System.Runtime.InteropServices;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// The OpenGL calls raylib does not expose: clearing depth alone (overlay cameras draw over the world), switching
/// multisampling off and on at run time, the driver's name, and a filtered copy of a target onto the window.
/// </summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint Multisample = 0x809D;
    private const uint Renderer = 0x1F01;
    private const uint ColorBufferBit = 0x00004000;
    private const uint Linear = 0x2601;
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private static bool unavailable;
    private static bool noBlit;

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

    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static partial void GlBindFramebuffer(uint target, uint framebuffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void GlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial uint GlGetError();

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

    /// <summary>
    /// Copies the colour of <paramref name="framebuffer"/> stretched over the whole window, bilinear; false (and
    /// false from then on) where the driver cannot, for the caller to draw it instead. Leaves the window bound.
    /// </summary>
    public static bool BlitToWindow(uint framebuffer, int width, int height, int windowWidth, int windowHeight)
    {
        // where libGL exports only the oldest calls (Windows' opengl32) the copy goes the caller's way
        if (noBlit || !OperatingSystem.IsLinux())
            return false;
        try
        {
            // an error left by an earlier call must not read as the copy's
            for (var i = 0; i < 8 && GlGetError() != 0; i++)
            {
            }
            GlBindFramebuffer(ReadFramebuffer, framebuffer);
            GlBindFramebuffer(DrawFramebuffer, 0);
            GlBlitFramebuffer(0, 0, width, height, 0, 0, windowWidth, windowHeight, ColorBufferBit, Linear);
            var failed = GlGetError() != 0;
            GlBindFramebuffer(Framebuffer, 0);
            noBlit = failed;
            return !failed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noBlit = true;
            return false;
        }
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
}
