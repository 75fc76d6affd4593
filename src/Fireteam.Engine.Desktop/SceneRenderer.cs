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
/// layers. Reads the world only; never changes it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> pictureCameras = new();
    private readonly Dictionary<int, RenderTexture2D> pictureTargets = new();
    private readonly SpriteCache sprites;
    private readonly List<MeshRenderer> renderers = new();
    private readonly HashSet<CustomMesh> liveCustom = new();
    private Material material;

    public SceneRenderer(SpriteCache sprites)
    {
        this.sprites = sprites;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Raylib camera of the last main camera drawn, for projecting world points onto the screen.</summary>
    public Camera3D? MainCamera { get; private set; }

    /// <summary>Called after each camera's meshes, inside its 3D mode, so effects draw with the same camera.</summary>
    public event Action<World, Camera, Camera3D>? DrawingCamera;

    public void Draw(World world, int width, int height)
    {
        var settings = world.RenderSettings;
        Collect(world);
        var light = world.FindObjectOfType<DirectionalLight>();
        var lightDir = light?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        var lightColor = light is null ? new Vector3(1f, 0.96f, 0.9f) : LitShader.ToVector(light.Color) * light.Intensity;
        foreach (var cam in pictureCameras)
            DrawPicture(settings, cam, lightDir, lightColor);
        Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(settings.SkyColor), ToRaylib(settings.HorizonColor));

        MainCamera = null;

        foreach (var cam in cameras)
        {
            var rl = ToRaylib(cam);
            if (cam.Overlay)
                ClearDepth();
            else
                MainCamera ??= rl;
            Raylib.BeginMode3D(rl);
            shader.SetScene(settings, lightDir, lightColor, rl.Position);
            foreach (var r in renderers)
            {
                if ((cam.CullingMask & (1 << r.RenderLayer)) == 0)
                    continue;
                DrawRenderer(r);
            }
            DrawingCamera?.Invoke(world, cam, rl);
            Raylib.EndMode3D();
        }

        liveCustom.Clear();
        foreach (var r in renderers)
        {
            if (r.CustomMesh != null)
                liveCustom.Add(r.CustomMesh);
        }
        if (world.Time.FrameCount % 120 == 0)
            meshes.Retain(liveCustom);
    }

    private void Collect(World world)
    {
        cameras.Clear();
        pictureCameras.Clear();
        renderers.Clear();
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            foreach (var obj in scene.AllObjects())
            {
                if (!obj.ActiveInHierarchy)
                    continue;
                foreach (var c in obj.Components)
                {
                    if (c is MeshRenderer { IsActiveAndEnabled: true, Visible: true } r)
                        renderers.Add(r);
                    else if (c is Camera { IsActiveAndEnabled: true } cam)
                        (cam.TargetSprite is null ? cameras : pictureCameras).Add(cam);
                }
            }
        }
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
    }

    // drawn offscreen, then copied the right way up into the sprite cache: UI images draw it like any picture
    private void DrawPicture(RenderSettings settings, Camera cam, Vector3 lightDir, Vector3 lightColor)
    {
        var size = Math.Clamp(cam.TargetSize, 16, 1024);
        if (!pictureTargets.TryGetValue(size, out var target))
            pictureTargets[size] = target = Raylib.LoadRenderTexture(size, size);
        var rl = ToRaylib(cam);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Raylib.BeginMode3D(rl);
        shader.SetScene(settings, lightDir, lightColor, rl.Position);
        foreach (var r in renderers)
        {
            if ((cam.CullingMask & (1 << r.RenderLayer)) != 0)
                DrawRenderer(r);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        sprites.Put(cam.TargetSprite!, texture);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var model = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.LocalOffset) * r.Transform.LocalToWorld;
        shader.SetSurface(r.Emission, r.Lit);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.Color);
        if (r.Shape == MeshShape.Custom)
        {
            if (r.CustomMesh != null)
                Raylib.DrawMesh(meshes.Get(r.CustomMesh), material, Matrix4x4.Transpose(model));
            return;
        }
        if (r.Shape == MeshShape.Capsule)
        {
            // a capsule of height 2: a unit cylinder between two unit spheres
            var sphere = meshes.Get(MeshShape.Sphere);
            Raylib.DrawMesh(meshes.Get(MeshShape.Cylinder), material, Matrix4x4.Transpose(MeshCache.ShapeAdjust(MeshShape.Cylinder) * model));
            Raylib.DrawMesh(sphere, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0.5f, 0) * model));
            Raylib.DrawMesh(sphere, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, -0.5f, 0) * model));
            return;
        }
        Raylib.DrawMesh(meshes.Get(r.Shape), material, Matrix4x4.Transpose(MeshCache.ShapeAdjust(r.Shape) * model));
    }

    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.ClearDepth();
    }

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
        meshes.Dispose();
        shader.Dispose();
    }
}
