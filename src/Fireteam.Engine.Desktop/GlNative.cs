using System.Runtime.InteropServices;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// The OpenGL calls raylib does not expose: clearing depth alone (overlay cameras draw over the world), switching
/// multisampling off and on at run time, flushing, and the driver's name.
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

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void GlFlushWindows();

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

    /// <summary>Hands the driver what was drawn so far; a software renderer draws it then and there, the caller waiting.</summary>
    public static void Flush() => Call(() =>
    {
        if (OperatingSystem.IsWindows())
            GlFlushWindows();
        else
            GlFlush();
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
}
