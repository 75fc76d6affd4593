using System.Collections.Concurrent;
using System.Reflection;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Animation;

/// <summary>
/// Finds the receiver of an animation event on a component type once and keeps it as a typed delegate, so firing
/// an event costs a dictionary look-up and a delegate call, not a reflection call.
/// </summary>
internal static class AnimationEventBinder
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, AnimationEvent>?> cache = new();
    private static readonly MethodInfo makeMethod = typeof(AnimationEventBinder).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The receiver of <paramref name="name"/> on <paramref name="type"/>, or null when it has none.</summary>
    public static Action<Component, AnimationEvent>? Find(Type type, string name) =>
        cache.GetOrAdd((type, name), static key => Bind(key.Item1, key.Item2));

    private static Action<Component, AnimationEvent>? Bind(Type type, string name)
    {
        // the most derived declaration wins; within one type a method with a parameter wins over one without,
        // because an event carrying a value means to pass it
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? withArg = null, noArg = null;
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType != typeof(void))
                    continue;
                var ps = m.GetParameters();
                if (ps.Length == 0)
                    noArg ??= m;
                else if (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(float)))
                    withArg ??= m;
            }
            var chosen = withArg ?? noArg;
            if (chosen != null)
                return (Action<Component, AnimationEvent>)makeMethod.MakeGenericMethod(chosen.DeclaringType!).Invoke(null, [chosen])!;
        }
        return null;
    }

    private static Action<Component, AnimationEvent> Make<T>(MethodInfo method) where T : Component
    {
        var ps = method.GetParameters();
        if (ps.Length == 0)
        {
            var call = method.CreateDelegate<Action<T>>();
            return (c, _) => call((T)c);
        }
        if (ps[0].ParameterType == typeof(string))
        {
            var call = method.CreateDelegate<Action<T, string>>();
            return (c, e) => call((T)c, e.StringParameter);
        }
        if (ps[0].ParameterType == typeof(int))
        {
            var call = method.CreateDelegate<Action<T, int>>();
            return (c, e) => call((T)c, e.IntParameter);
        }
        var callFloat = method.CreateDelegate<Action<T, float>>();
        return (c, e) => callFloat((T)c, e.FloatParameter);
    }
}
