using Fireteam.Engine.Core;

namespace Fireteam.Engine.Animation;

/// <summary>Writes each distinct animation warning once per world, so a hundred animators with the same fault log one line.</summary>
internal sealed class AnimatorWarnings
{
    private readonly HashSet<string> written = new(StringComparer.Ordinal);

    public static void Once(World world, string key, string message)
    {
        if (world.Services.GetOrAdd<AnimatorWarnings>().written.Add(key))
            world.Log.Warning("animation", message);
    }
}
