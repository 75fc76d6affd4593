using System.Collections.Concurrent;
using System.Reflection;
using Fireteam.Net.Protocol;

namespace Fireteam.Net.Client;

/// <summary>
/// Delivers a remote call to the method of the same name on a target object. A type's receivers (instance
/// methods named "RPC_…" or marked <see cref="RemoteCallReceiverAttribute"/>, with int, float, bool and string
/// parameters and optionally a last <see cref="RemoteCall"/> parameter) are found once per type; each gets the
/// runtime's invoker at its first call (a type has many receivers and a match calls few of them: compiling a delegate
/// for one, through the expression compiler, cost a new process ~13 ms at the first call of its match); a call is then
/// a dictionary look-up and an invocation. Exceptions of the receiver reach the caller as they are. Safe from any thread.
/// </summary>
public static class RemoteCallDispatcher
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Receiver[]>> Cache = new();

    /// <summary>
    /// Runs <paramref name="call"/> on <paramref name="target"/>. False when the type has no receiver of that name whose
    /// parameters match the argument kinds; the call then has no effect.
    /// </summary>
    public static bool Invoke(object target, RemoteCall call)
    {
        var receivers = Cache.GetOrAdd(target.GetType(), Resolve);
        if (!receivers.TryGetValue(call.Method, out var overloads))
        {
            return false;
        }
        foreach (var receiver in overloads)
        {
            if (receiver.Matches(call.Arguments))
            {
                receiver.Invoke(target, call.Arguments, call);
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the type has a receiver of that name (resolving the type on first use).</summary>
    public static bool HasReceiver(Type type, string method) => Cache.GetOrAdd(type, Resolve).ContainsKey(method);

    private static Dictionary<string, Receiver[]> Resolve(Type type)
    {
        var found = new Dictionary<string, List<Receiver>>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            foreach (var method in level.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!method.Name.StartsWith("RPC_", StringComparison.Ordinal) && method.GetCustomAttribute<RemoteCallReceiverAttribute>() is null)
                {
                    continue;
                }
                var receiver = Receiver.TryCreate(method);
                // an override seen on a derived level hides the base declaration of the same signature
                if (receiver is null || !seen.Add(receiver.Signature))
                {
                    continue;
                }
                if (!found.TryGetValue(method.Name, out var list))
                {
                    found[method.Name] = list = [];
                }
                list.Add(receiver);
            }
        }
        return found.ToDictionary(pair => pair.Key, pair => pair.Value.ToArray(), StringComparer.Ordinal);
    }

    private sealed class Receiver
    {
        private readonly NetValueKind[] kinds;
        private readonly MethodInfo method;
        private readonly bool withCall;
        private MethodInvoker? invoker;

        private Receiver(MethodInfo method, NetValueKind[] kinds, bool withCall)
        {
            this.method = method;
            this.kinds = kinds;
            this.withCall = withCall;
            Signature = method.Name + "(" + string.Join(",", kinds) + (withCall ? ",call" : "") + ")";
        }

        public string Signature { get; }

        public bool Matches(IReadOnlyList<NetValue> arguments)
        {
            if (arguments.Count != kinds.Length)
            {
                return false;
            }
            for (var i = 0; i < kinds.Length; i++)
            {
                if (arguments[i].Kind != kinds[i])
                {
                    return false;
                }
            }
            return true;
        }

        // two threads meeting at a first call may both make one; either does the same
        public void Invoke(object target, IReadOnlyList<NetValue> arguments, RemoteCall call)
        {
            var values = new object?[kinds.Length + (withCall ? 1 : 0)];
            for (var i = 0; i < kinds.Length; i++)
            {
                values[i] = kinds[i] switch
                {
                    NetValueKind.Int => arguments[i].AsInt,
                    NetValueKind.Float => arguments[i].AsFloat,
                    NetValueKind.Bool => arguments[i].AsBool,
                    _ => arguments[i].AsString,
                };
            }
            if (withCall)
            {
                values[^1] = call;
            }
            (invoker ??= MethodInvoker.Create(method)).Invoke(target, values.AsSpan());
        }

        public static Receiver? TryCreate(MethodInfo method)
        {
            if (method.IsGenericMethodDefinition)
            {
                return null;
            }
            var parameters = method.GetParameters();
            var withCall = parameters.Length > 0 && parameters[^1].ParameterType == typeof(RemoteCall);
            var valueCount = withCall ? parameters.Length - 1 : parameters.Length;
            var kinds = new NetValueKind[valueCount];
            for (var i = 0; i < valueCount; i++)
            {
                var kind = KindOf(parameters[i].ParameterType);
                if (kind == NetValueKind.Null)
                {
                    return null;
                }
                kinds[i] = kind;
            }
            return new Receiver(method, kinds, withCall);
        }

        private static NetValueKind KindOf(Type type) => type switch
        {
            var t when t == typeof(int) => NetValueKind.Int,
            var t when t == typeof(float) => NetValueKind.Float,
            var t when t == typeof(bool) => NetValueKind.Bool,
            var t when t == typeof(string) => NetValueKind.String,
            _ => NetValueKind.Null,
        };
    }
}
