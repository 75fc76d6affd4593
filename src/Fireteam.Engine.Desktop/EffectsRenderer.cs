using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Rendering;
using Raylib_cs;
using Camera = Fireteam.Engine.Rendering.Camera;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// Draws the world's effects: line strips and particles inside each camera's 3D pass (on the camera's layers),
/// and floating texts over the scene through the main camera. Particles are simulated here, once per frame,
/// which is why headless worlds never pay for them.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    private readonly List<LineRenderer> lines = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<FloatingTextDisplay> displays = new();
    private readonly Texture2D soft;
    private float particleShare = 1;

    public EffectsRenderer()
    {
        // The image is only a CPU-side source and is released once the texture exists. Uploading
        // needs raylib's window, and so its GL context, to be open already.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
    }

    /// <summary>Finds this frame's effects and brings the particles up to the world's time.</summary>
    public void Collect(World world)
    {
        lines.Clear();
        emitters.Clear();
        displays.Clear();
        var registry = RenderRegistry.Of(world);
        for (var i = 0; i < registry.Lines.Count; i++)
        {
            if (registry.Lines[i].PositionCount >= 2)
                lines.Add(registry.Lines[i]);
        }
        for (var i = 0; i < registry.Emitters.Count; i++)
            emitters.Add(registry.Emitters[i]);
        for (var i = 0; i < registry.Texts.Count; i++)
            displays.Add(registry.Texts[i]);
        particleShare = QualityProfile.For(world.RenderSettings.QualityLevel).ParticleShare;
        var now = world.Time.Time;
        foreach (var e in emitters)
            e.Simulate(now);
    }

    /// <summary>Draws lines and particles on the camera's layers; called inside its 3D mode.</summary>
    public void DrawCamera(World world, Camera camera, Camera3D view)
    {
        if (lines.Count == 0 && emitters.Count == 0)
            return;
        // Raylib queues vertices, so whatever is already waiting must be drawn before the culling
        // and depth state change, or it would be drawn with the effects' state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // effects are see-through: they test depth against the scene but do not hide each other
        Rlgl.DisableDepthMask();
        // Alpha-blended effects go first and additive ones second, so the glow adds to what the
        // first pass left. Grouping this way also avoids switching blend mode for each effect.
        foreach (var additive in new[] { false, true })
        {
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (var l in lines)
            {
                // A layer is a bit index into the mask: RenderLayer 3 tests bit value 8, so a mask
                // of 8 shows that layer alone.
                if (l.Additive == additive && (camera.CullingMask & (1 << l.RenderLayer)) != 0)
                    DrawLine(l, view.Position);
            }
            foreach (var e in emitters)
            {
                if (e.Settings.Additive == additive && (camera.CullingMask & (1 << e.RenderLayer)) != 0)
                    DrawParticles(e, view);
            }
            Raylib.EndBlendMode();
        }
        // The effects still in the queue must be drawn before the state is restored. Depth writes
        // have to come back on, because later meshes and the depth clear for overlay cameras both
        // depend on them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws floating texts over the scene; called in 2D after the 3D scene.</summary>
    public void DrawTexts(World world, Camera3D? main, Font font, int width, int height)
    {
        if (main is not { } view || displays.Count == 0)
            return;
        // The smaller ratio wins, so a window twice the reference width but of equal height keeps
        // scale 1.
        var scale = MathF.Min(width / Ui.UiRoot.ReferenceWidth, height / Ui.UiRoot.ReferenceHeight);
        var forward = Vector3.Normalize(view.Target - view.Position);
        var now = world.Time.Time;
        foreach (var d in displays)
        {
            foreach (var t in d.Texts)
            {
                var frame = FloatingTextDisplay.Sample(t, now);
                // Points behind the eye, or less than 0.1 units ahead along the view direction,
                // are skipped, since projecting them would give meaningless screen positions.
                if (Vector3.Dot(frame.Position - view.Position, forward) < 0.1f)
                    continue;
                var at = Raylib.GetWorldToScreen(frame.Position, view);
                var size = frame.FontSize * scale;
                var measured = Raylib.MeasureTextEx(font, t.Text, size, 0);
                var origin = at - measured / 2;
                var outline = SceneRenderer.ToRaylib(frame.OutlineColor);
                // The outline is four copies shifted by this many pixels with the text drawn last
                // on top: size 48 gives 3, and sizes under 16 stay at 1.
                var o = MathF.Max(1, size / 16);
                Raylib.DrawTextEx(font, t.Text, origin + new Vector2(-o, 0), size, 0, outline);
                Raylib.DrawTextEx(font, t.Text, origin + new Vector2(o, 0), size, 0, outline);
                Raylib.DrawTextEx(font, t.Text, origin + new Vector2(0, -o), size, 0, outline);
                Raylib.DrawTextEx(font, t.Text, origin + new Vector2(0, o), size, 0, outline);
                Raylib.DrawTextEx(font, t.Text, origin, size, 0, SceneRenderer.ToRaylib(frame.Color));
            }
        }
    }

    /// <summary>
    /// Draws one quad per pair of neighbouring points. Width and colour are blended by point index,
    /// not by distance: three points going from width 0.2 to 0 get 0.2, 0.1 and 0, however far
    /// apart they lie.
    /// </summary>
    private static void DrawLine(LineRenderer l, Vector3 eye)
    {
        var n = l.PositionCount;
        for (var i = 0; i < n - 1; i++)
        {
            var a = l.GetWorldPosition(i);
            var b = l.GetWorldPosition(i + 1);
            var t0 = i / (float)(n - 1);
            var t1 = (i + 1) / (float)(n - 1);
            // the strip turns its face to the eye about its own axis
            var side = Vector3.Cross(b - a, eye - (a + b) / 2);
            // The cross product vanishes when the two points coincide or the segment points
            // straight at the eye; normalizing it would give NaN vertices.
            if (side.LengthSquared() < 1e-10f)
                continue;
            // Half a unit to each side, so the edges at minus and plus this vector lie one full
            // width apart.
            side = Vector3.Normalize(side) * 0.5f;
            var wa = side * (l.StartWidth + (l.EndWidth - l.StartWidth) * t0);
            var wb = side * (l.StartWidth + (l.EndWidth - l.StartWidth) * t1);
            var ca = SceneRenderer.ToRaylib(l.StartColor.Lerp(l.EndColor, t0));
            var cb = SceneRenderer.ToRaylib(l.StartColor.Lerp(l.EndColor, t1));
            Rlgl.Begin(DrawMode.Triangles);
            Vertex(a - wa, ca); Vertex(a + wa, ca); Vertex(b + wb, cb);
            Vertex(a - wa, ca); Vertex(b + wb, cb); Vertex(b - wb, cb);
            Rlgl.End();
        }
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        // The colour is current state that the next vertex picks up, so it has to be set first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(ParticleEmitter e, Camera3D view)
    {
        // a lower quality draws an even share of each emitter's particles, a little larger, so the effect keeps its body
        var shown = 0f;
        var grow = 1 / MathF.Sqrt(particleShare);
        foreach (ref readonly var p in e.Particles)
        {
            shown += particleShare;
            if (shown < 1)
                continue;
            shown -= 1;
            var size = e.SizeOf(p) * grow;
            if (size <= 0.001f)
                continue;
            Raylib.DrawBillboard(view, soft, e.WorldPosition(p), size, SceneRenderer.ToRaylib(e.ColorOf(p)));
        }
    }

    public void Dispose() => Raylib.UnloadTexture(soft);
}
