using System.Numerics;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// The sun's shadow: the scene's depth seen from the light, in a square around the main camera, which the lit
/// shader compares each pixel against. Drawn after the scene on every other frame, for the frames that follow, at the
/// high quality level only.
/// </summary>
internal sealed class ShadowMap : IDisposable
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

    private readonly uint framebuffer;
    private readonly uint depth;

    public ShadowMap()
    {
        DepthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(framebuffer);
    }

    /// <summary>What the casters are drawn with: positions only.</summary>
    public Shader DepthShader { get; }

    /// <summary>False when the driver refused the depth-only target; the scene then draws without shadows.</summary>
    public bool Ready { get; }

    /// <summary>The light's view and projection of the last <see cref="Render"/>, in raylib's order, for the shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Draws the casters' depth from the sun, centred ahead of the viewer so the shadows near the eye are sharpest.</summary>
    public void Render(Vector3 lightDirection, Vector3 eye, Vector3 forward, Action drawCasters)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        var focus = eye + (flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.Zero) * (Extent * 0.35f);
        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var light = new Camera3D(focus - dir * 120, focus, up, Extent, CameraProjection.Orthographic);
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size },
        };
        Raylib.BeginTextureMode(target);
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
        Rlgl.EnableTexture(depth);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(DepthShader);
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(depth);
    }
}
