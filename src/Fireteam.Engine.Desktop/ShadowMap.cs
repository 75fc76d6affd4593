using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// The sun's shadow: the scene's depth seen from the light, in a square ahead of the main camera, which the lit
/// shader compares each pixel against. Drawn before the scene on every other frame, for it and the next, at the
/// high quality level only. The level's own depth is kept in a second map while the square stays put and copied in
/// before the moving casters are drawn, so most passes draw only what moves.
/// </summary>
internal sealed partial class ShadowMap : IDisposable
{
    /// <summary>Texels along a side of the depth texture.</summary>
    public const int Size = 1024;

    /// <summary>Metres the shadowed square spans; past it nothing casts or takes a shadow.</summary>
    public const float Extent = 48;

    /// <summary>Texture slot the depth is bound to while the scene draws (raylib's own draws use the first ones).</summary>
    public const int Slot = 10;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // only the depth is kept: the colour is written nowhere, so the cheapest fragment will do
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    // the binding Raylib-cs ships for this takes no arguments; raylib's own function takes the two rectangles
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private readonly (uint Framebuffer, uint Depth) live;
    // the level's depth alone, for the square it was drawn for
    private readonly (uint Framebuffer, uint Depth) level;
    private readonly ShadowSquare square = new();

    public ShadowMap()
    {
        DepthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        live = DepthTarget();
        level = DepthTarget();
        Ready = Rlgl.FramebufferComplete(live.Framebuffer) && Rlgl.FramebufferComplete(level.Framebuffer);
    }

    private static (uint Framebuffer, uint Depth) DepthTarget()
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        return (framebuffer, depth);
    }

    /// <summary>Times the level's depth was drawn anew, for the benchmark.</summary>
    public int LevelDraws { get; private set; }

    /// <summary>What the casters are drawn with: positions only.</summary>
    public Shader DepthShader { get; }

    /// <summary>False when the driver refused the depth-only target; the scene then draws without shadows.</summary>
    public bool Ready { get; }

    /// <summary>The light's view and projection of the last <see cref="Render"/>, in raylib's order, for the shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>
    /// Draws the casters' depth from the sun over the square ahead of the viewer: the level's (drawn again only when
    /// the square moved, the sun turned or <paramref name="levelVersion"/> changed), then what moves on top.
    /// </summary>
    /// <param name="drawLevel">Draws the level's casters around the given centre of the square.</param>
    public void Render(Vector3 lightDirection, Vector3 eye, Vector3 forward, int levelVersion, int layers, Action<Vector3> drawLevel, Action drawMoving)
    {
        var renew = square.Place(eye, forward, lightDirection, levelVersion, layers);
        var focus = square.Centre;
        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var light = new Camera3D(focus - dir * 120, focus, up, Extent, CameraProjection.Orthographic);
        if (renew)
        {
            Draw(level, light, () => drawLevel(focus));
            LevelDraws++;
        }
        Draw(live, light, () =>
        {
            // the kept level first, as if it had just been drawn here
            Rlgl.BindFramebuffer(ReadFramebuffer, level.Framebuffer);
            Rlgl.BindFramebuffer(DrawFramebuffer, live.Framebuffer);
            BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, DepthBufferBit);
            Rlgl.EnableFramebuffer(live.Framebuffer);
            drawMoving();
        }, clear: false);
    }

    private void Draw((uint Framebuffer, uint Depth) into, Camera3D light, Action drawCasters, bool clear = true)
    {
        var target = new RenderTexture2D
        {
            Id = into.Framebuffer,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size },
            Depth = new Texture2D { Id = into.Depth, Width = Size, Height = Size },
        };
        Raylib.BeginTextureMode(target);
        if (clear)
            Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(light);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // the back faces cast: a lit face then never shades itself through rounding
        Rlgl.SetCullFace(0);
        drawCasters();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Binds the depth for the scene's draws.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.EnableTexture(live.Depth);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(DepthShader);
        foreach (var (framebuffer, depth) in new[] { live, level })
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(depth);
        }
    }
}
