using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Resources;

/// <summary>
/// Object templates by resource path ("Characters/General/Heavy"). A template is code that builds the object;
/// paths compare with '/' and '\' alike, ignoring case, so a path joined with either separator finds it.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly World world;
    private readonly Dictionary<string, Func<GameObject>> templates = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, object> assets = new(StringComparer.OrdinalIgnoreCase);

    internal ResourceLibrary(World world) => this.world = world;

    public static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    /// <summary>Registers (or replaces) the builder of a template.</summary>
    public void Register(string path, Func<GameObject> build) => templates[Normalize(path)] = build;

    /// <summary>Registers a non-object resource (a sprite, a clip, a data record).</summary>
    public void RegisterAsset(string path, object asset) => assets[Normalize(path)] = asset;

    public bool Contains(string path) => templates.ContainsKey(Normalize(path));

    public T? LoadAsset<T>(string path) where T : class => assets.TryGetValue(Normalize(path), out var a) ? a as T : null;

    public IEnumerable<string> Paths => templates.Keys;

    /// <summary>Builds a new object from the template at a pose, or returns null (and logs) when the path is unknown.</summary>
    public GameObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!templates.TryGetValue(Normalize(path), out var build))
        {
            world.Log.Warning("resources", $"no template at '{path}'");
            return null;
        }
        using var scope = world.Enter();
        var obj = build();
        if (parent != null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    public GameObject? Instantiate(string path) => Instantiate(path, Vector3.Zero, Quaternion.Identity);
}
