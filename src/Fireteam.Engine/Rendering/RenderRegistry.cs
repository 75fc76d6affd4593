using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;

namespace Fireteam.Engine.Rendering;

/// <summary>
/// The drawable components of one world that are enabled on active objects, kept up to date as they switch on
/// and off, so a renderer reads them straight instead of walking every object of every scene each frame.
/// Headless it is only this bookkeeping. Game thread only.
/// </summary>
public sealed class RenderRegistry
{
    /// <summary>Renderers that move or change (heroes, buildings, effects' meshes).</summary>
    public RenderList<MeshRenderer> Meshes { get; } = new();

    /// <summary>Renderers marked <see cref="MeshRenderer.Static"/>: level geometry a renderer may merge.</summary>
    public RenderList<MeshRenderer> StaticMeshes { get; } = new();

    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<LineRenderer> Lines { get; } = new();
    public RenderList<ParticleEmitter> Emitters { get; } = new();
    public RenderList<FloatingTextDisplay> Texts { get; } = new();

    /// <summary>Goes up whenever a static renderer joins or leaves, so a merged copy of them knows to rebuild.</summary>
    public int StaticVersion { get; internal set; }

    public static RenderRegistry Of(World world) => world.Services.GetOrAdd<RenderRegistry>();
}
