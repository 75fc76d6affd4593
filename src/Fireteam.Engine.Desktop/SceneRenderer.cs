using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Raylib_cs;
using Camera = Fireteam.Engine.Rendering.Camera;
using EngineColor = Fireteam.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// Draws a world's 3D scene: the sky, then every enabled camera in depth order with the mesh renderers on its
/// layers. The level's static geometry goes as a few merged meshes; what a camera cannot see, or what lies past
/// the quality level's draw distance, is skipped. Reads the world only; never changes it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly StaticBatch level;
    private readonly DynamicBatch moving = new();
    // see-through parts (a cloaked hero) by opacity, drawn after the opaque ones so they show what stands behind them
    private readonly SortedDictionary<byte, DynamicBatch> seeThrough = new();
    private readonly List<StaticBatch.Chunk> nearFirst = new();
    private ShadowMap? shadows;
    // frames drawn in a row at a level with shadows; the depth is redrawn on every other one
    private int shadowFrames;
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> pictureCameras = new();
    private readonly Dictionary<int, RenderTexture2D> pictureTargets = new();
    private readonly SpriteCache sprites;
    private readonly HashSet<CustomMesh> liveCustom = new();
    private Material material;
    private float surfaceEmission = float.NaN;
    private bool surfaceLit;

    public SceneRenderer(SpriteCache sprites)
    {
        this.sprites = sprites;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        level = new StaticBatch(meshes);
    }

    /// <summary>Raylib camera of the last main camera drawn, for projecting world points onto the screen.</summary>
    public Camera3D? MainCamera { get; private set; }

    /// <summary>Called after each camera's meshes, inside its 3D mode, so effects draw with the same camera.</summary>
    public event Action<World, Camera, Camera3D>? DrawingCamera;

    /// <summary>Stopwatch ticks the last <see cref="Draw"/> spent in <see cref="DrawingCamera"/> (the effects' share).</summary>
    public long EffectsTicks { get; private set; }

    /// <summary>Draw calls of the last frame's meshes (merged level chunks included), for the benchmark.</summary>
    public int MeshDraws { get; private set; }

    public void Draw(World world, int width, int height)
    {
        var settings = world.RenderSettings;
        var quality = QualityProfile.For(settings.QualityLevel);
        // the sky is drawn behind the first camera's level, only where it shows (without a camera, all over): every
        // pixel is painted, so the frame needs no colour clear
        var sky = ToRaylib(settings.SkyColor);
        var horizon = quality.SkyGradient ? ToRaylib(settings.HorizonColor) : sky;
        // one colour is the clear's own: a software renderer fills the cleared tiles as it starts them, instead of
        // a quad tested against the depth of every pixel
        var skyToDraw = quality.SkyGradient;
        if (!skyToDraw)
            Raylib.ClearBackground(sky);

        var registry = RenderRegistry.Of(world);
        level.Update(registry);
        cameras.Clear();
        pictureCameras.Clear();
        for (var i = 0; i < registry.Cameras.Count; i++)
            (registry.Cameras[i].TargetSprite is null ? cameras : pictureCameras).Add(registry.Cameras[i]);
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        MainCamera = null;
        EffectsTicks = 0;
        MeshDraws = 0;

        var light = world.FindObjectOfType<DirectionalLight>();
        var lightDir = light?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        var lightColor = light is null ? new Vector3(1f, 0.96f, 0.9f) : LitShader.ToVector(light.Color) * light.Intensity;
        var aspect = width / (float)Math.Max(1, height);
        if (pictureCameras.Count > 0)
        {
            shader.Choose(pixelLighting: true, null);
            material.Shader = shader.Shader;
            foreach (var cam in pictureCameras)
                DrawPicture(settings, registry, cam, lightDir, lightColor);
        }
        UseShadows(quality);

        foreach (var cam in cameras)
        {
            var rl = ToRaylib(cam);
            if (cam.Overlay)
                ClearDepth();
            else
                MainCamera ??= rl;
            var reach = MathF.Min(cam.FarClip, quality.DrawDistance);
            var t = cam.Transform;
            // a little wider than the lens, so nothing pops at the edges while the view turns
            var frustum = ViewFrustum.Of(t.Position, t.Forward, t.Up, cam.FieldOfView * 1.15f, aspect * 1.1f, cam.NearClip, reach);
            Raylib.BeginMode3D(rl);
            See(rl, height);
            shader.SetScene(settings, lightDir, lightColor, rl.Position, reach);
            surfaceEmission = float.NaN;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            // nearest first: the depth test then turns away most of what lies behind, before it is shaded
            nearFirst.Clear();
            nearFirst.AddRange(level.Chunks);
            var from = rl.Position;
            nearFirst.Sort((a, b) => Vector3.DistanceSquared(a.Centre, from).CompareTo(Vector3.DistanceSquared(b.Centre, from)));
            foreach (var chunk in nearFirst)
            {
                if ((cam.CullingMask & (1 << chunk.Layer)) == 0 || !frustum.Sees(chunk.Centre, chunk.Radius))
                    continue;
                SetSurface(chunk.Emission, chunk.Lit);
                Raylib.DrawMesh(chunk.Mesh, material, Matrix4x4.Identity);
                MeshDraws++;
            }
            if (skyToDraw)
            {
                SkyBackdrop.DrawBehind(sky, horizon);
                skyToDraw = false;
            }
            for (var i = 0; i < registry.Meshes.Count; i++)
            {
                var r = registry.Meshes[i];
                if (!r.Visible || (cam.CullingMask & (1 << r.RenderLayer)) == 0)
                    continue;
                DrawRenderer(r, frustum);
            }
            DrawMoving();
            if (DrawingCamera is { } drawing)
            {
                // the meshes still in the batch belong to the scene's share
                Rlgl.DrawRenderBatchActive();
                var effectsStart = System.Diagnostics.Stopwatch.GetTimestamp();
                drawing(world, cam, rl);
                Rlgl.DrawRenderBatchActive();
                EffectsTicks += System.Diagnostics.Stopwatch.GetTimestamp() - effectsStart;
            }
            Raylib.EndMode3D();
        }
        if (skyToDraw)
            SkyBackdrop.DrawFull(width, height, sky, horizon);

        // the next frames' shadows, drawn after this frame's scene: the rasteriser finishes them while the rest of
        // the frame is handed over, instead of the scene waiting for them; every other frame, as the sun stands still
        // and the casters move little from one frame to the next
        if (quality.Shadows && shadowFrames++ % 2 == 0)
            DrawShadows(registry, lightDir);

        if (world.Time.FrameCount % 120 == 0)
        {
            liveCustom.Clear();
            for (var i = 0; i < registry.Meshes.Count; i++)
            {
                if (registry.Meshes[i].CustomMesh is { } m)
                    liveCustom.Add(m);
            }
            meshes.Retain(liveCustom);
        }
    }

    // drawn offscreen, then copied the right way up into the sprite cache: UI images draw it like any picture
    private void DrawPicture(RenderSettings settings, RenderRegistry registry, Camera cam, Vector3 lightDir, Vector3 lightColor)
    {
        var size = Math.Clamp(cam.TargetSize, 16, 1024);
        if (!pictureTargets.TryGetValue(size, out var target))
            pictureTargets[size] = target = Raylib.LoadRenderTexture(size, size);
        var rl = ToRaylib(cam);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Raylib.BeginMode3D(rl);
        See(rl, size);
        shader.SetScene(settings, lightDir, lightColor, rl.Position, cam.FarClip);
        surfaceEmission = float.NaN;
        var frustum = ViewFrustum.Of(cam.Transform.Position, cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView * 1.15f, 1.1f, cam.NearClip, cam.FarClip);
        for (var i = 0; i < registry.Meshes.Count; i++)
        {
            var r = registry.Meshes[i];
            if (r.Visible && (cam.CullingMask & (1 << r.RenderLayer)) != 0)
                DrawRenderer(r, frustum);
        }
        DrawMoving();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        sprites.Put(cam.TargetSprite!, texture);
    }

    /// <summary>Hands the shader the sun's depth last drawn, at a quality with shadows once there is one.</summary>
    private void UseShadows(QualityProfile quality)
    {
        if (!quality.Shadows)
            shadowFrames = 0;
        var on = shadowFrames > 0 && shadows is { Ready: true };
        shader.Choose(quality.PixelLighting, on ? shadows!.LightViewProjection : null);
        material.Shader = shader.Shader;
        if (on)
            shadows!.Bind();
    }

    /// <summary>Renders the sun's depth around the main camera, for the frames to come.</summary>
    private void DrawShadows(RenderRegistry registry, Vector3 lightDir)
    {
        Camera? main = null;
        foreach (var cam in cameras)
        {
            if (!cam.Overlay)
            {
                main = cam;
                break;
            }
        }
        if (main is null)
            return;
        shadows ??= new ShadowMap();
        if (!shadows.Ready)
            return;
        var viewer = main.Transform.Position;
        // shadows are soft at the edges anyway: every caster goes with few sides
        eye = viewer;
        pixelsAtUnit = 0;
        material.Shader = shadows.DepthShader;
        shadows.Render(lightDir, viewer, main.Transform.Forward, () =>
        {
            surfaceEmission = float.NaN;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            foreach (var chunk in level.Chunks)
            {
                if ((main.CullingMask & (1 << chunk.Layer)) != 0 && Vector3.Distance(chunk.Centre, viewer) < chunk.Radius + ShadowMap.Extent)
                    Raylib.DrawMesh(chunk.Mesh, material, Matrix4x4.Identity);
            }
            for (var i = 0; i < registry.Meshes.Count; i++)
            {
                var r = registry.Meshes[i];
                if (r.Visible && r.Lit && (main.CullingMask & (1 << r.RenderLayer)) != 0 && Vector3.DistanceSquared(r.Transform.Position, viewer) < ShadowMap.Extent * ShadowMap.Extent)
                    DrawRenderer(r, default, cull: false);
            }
            DrawMoving();
        });
        material.Shader = shader.Shader;
    }

    /// <summary>Draws the moving shapes gathered since the last call: one mesh for the opaque ones, one per opacity for the rest.</summary>
    private void DrawMoving()
    {
        SetSurface(0, true);
        if (moving.VertexCount > 0)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            moving.Draw(material);
            MeshDraws++;
        }
        foreach (var (alpha, batch) in seeThrough)
        {
            if (batch.VertexCount == 0)
                continue;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor((byte)255, (byte)255, (byte)255, alpha);
            batch.Draw(material);
            MeshDraws++;
        }
    }

    private void SetSurface(float emission, bool lit)
    {
        if (emission == surfaceEmission && lit == surfaceLit)
            return;
        surfaceEmission = emission;
        surfaceLit = lit;
        shader.SetSurface(emission, lit);
    }

    /// <summary>Where the camera being drawn stands, for the parts' level of detail.</summary>
    private Vector3 eye;

    /// <summary>Pixels a thing of unit radius covers at unit distance in the image being drawn (0: detail does not matter).</summary>
    private float pixelsAtUnit;

    private void See(Camera3D camera, float imageHeight)
    {
        eye = camera.Position;
        pixelsAtUnit = imageHeight / 2 / MathF.Tan(camera.FovY * MathF.PI / 360);
    }

    private void DrawRenderer(MeshRenderer r, in ViewFrustum frustum, bool cull = true)
    {
        if (r.Shape == MeshShape.Custom && r.CustomMesh is null)
            return;
        var world = r.Transform.LocalToWorld;
        var model = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.LocalOffset) * world;
        // a bounding sphere: the shape fits in its unit box (the capsule in two), stretched by the largest axis
        var axis = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(), MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        var radius = r.Shape == MeshShape.Custom ? float.PositiveInfinity : axis * (r.Shape == MeshShape.Capsule ? 1.1f : 0.87f);
        if (cull && !frustum.Sees(model.Translation, radius))
            return;
        // a part looks round with few sides once it covers only a few dozen pixels
        var detail = MeshCache.DetailFor(radius * pixelsAtUnit / MathF.Max(Vector3.Distance(model.Translation, eye), 1e-3f));
        if (detail == PartDetail.Hidden)
        {
            if (cull)
                return;
            detail = PartDetail.Small;
        }
        if (DynamicBatch.Takes(r))
        {
            var batch = r.Color.A == 255 ? moving : SeeThrough(r.Color.A);
            batch.Add(meshes.Part(r.Shape, detail), model, r.Color, r.Emission);
            return;
        }
        SetSurface(r.Emission, r.Lit);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.Color);
        var mesh = r.Shape == MeshShape.Custom ? meshes.Get(r.CustomMesh!) : meshes.Get(r.Shape, detail);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        MeshDraws++;
    }

    private DynamicBatch SeeThrough(byte alpha)
    {
        if (!seeThrough.TryGetValue(alpha, out var batch))
            seeThrough[alpha] = batch = new DynamicBatch();
        return batch;
    }

    private static void ClearDepth()
    {
        // Geometry still queued in raylib's batch must be drawn before the clear, or it would be
        // tested against the emptied depth buffer.
        Rlgl.DrawRenderBatchActive();
        GlNative.ClearDepth();
    }

    /// <summary>
    /// Raylib wants a point to look at rather than a direction, so the target lies one forward step
    /// from the eye.
    /// </summary>
    public static Camera3D ToRaylib(Camera cam)
    {
        var t = cam.Transform;
        return new Camera3D
        {
            Position = t.Position,
            Target = t.Position + t.Forward,
            Up = t.Up,
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    public static RlColor ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var t in pictureTargets.Values)
            Raylib.UnloadRenderTexture(t);
        level.Dispose();
        moving.Dispose();
        foreach (var batch in seeThrough.Values)
            batch.Dispose();
        shadows?.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
