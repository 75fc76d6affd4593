/*
 * Finds by reflection which per-frame methods a component type overrides, caching the answer per
 * type so that attaching further components of that type costs only a lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fireteam.Engine.Core;

/// <summary>Which per-frame calls a component type overrides; found once per type.</summary>
internal readonly record struct ComponentPhases(bool Frame, bool PhysicsStep, bool AfterFrame)
{
    private static readonly ConcurrentDictionary<Type, ComponentPhases> cache = new();

    public static ComponentPhases Of(Type type) => cache.GetOrAdd(type, t => new ComponentPhases(
        Overrides(t, "OnFrame"), Overrides(t, "OnPhysicsStep"), Overrides(t, "OnAfterFrame")));

    private static bool Overrides(Type type, string name)
    {
        // Names must match Component's methods exactly; a renamed one yields null, which counts as
        // not overridden.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
