namespace Fireteam.Engine.Core;

/// <summary>
/// Layer names and their indices (0–31), the same in every world. "Default", "Wall", "Ground" and "Prop" always
/// exist; other names get the next free index the first time they are asked for.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Wall = 8;
    public const int Ground = 9;
    public const int Prop = 10;

    private static readonly object gate = new();
    private static readonly Dictionary<string, int> byName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["Wall"] = Wall,
        ["Ground"] = Ground,
        ["Prop"] = Prop,
    };

    /// <summary>The index of a layer name, adding it when new.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate)
        {
            if (byName.TryGetValue(name, out var index))
                return index;
            var next = 11;
            while (byName.ContainsValue(next))
                next++;
            if (next > 31)
                throw new InvalidOperationException("All 32 layers are in use.");
            byName[name] = next;
            return next;
        }
    }

    public static string LayerToName(int layer)
    {
        lock (gate)
        {
            foreach (var (k, v) in byName)
            {
                if (v == layer)
                    return k;
            }
            return "";
        }
    }

    /// <summary>A mask of the named layers.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
            mask |= 1 << NameToLayer(n);
        return mask;
    }
}
