using System.Runtime.InteropServices;

namespace Fireteam.Engine.Desktop;

/// <summary>The one OpenGL call raylib does not expose: clearing depth alone, so overlay cameras draw over the world.</summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void GlClearWindows(uint mask);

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
