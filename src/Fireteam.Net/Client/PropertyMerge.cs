/*
 * Merges property changes into a stored dictionary in place, on behalf of both Player and Room for
 * their custom properties.
 */
using Fireteam.Net.Protocol;

namespace Fireteam.Net.Client;

internal static class PropertyMerge
{
    /// <summary>Applies changes (null removes) and returns what was applied, for the changed-properties event.</summary>
    public static Dictionary<string, NetValue> Apply(Dictionary<string, NetValue> target, IEnumerable<KeyValuePair<string, NetValue>> changes)
    {
        var applied = new Dictionary<string, NetValue>(StringComparer.Ordinal);
        foreach (var (key, value) in changes)
        {
            if (value.IsNull)
            {
                target.Remove(key);
            }
            else
            {
                target[key] = value;
            }
            // Removals are recorded too, even for a key the target lacked; a repeated key keeps
            // its last value.
            applied[key] = value;
        }
        return applied;
    }
}
