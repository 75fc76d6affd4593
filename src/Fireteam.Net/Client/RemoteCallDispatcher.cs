using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Fireteam.Net.Protocol;

namespace Fireteam.Net.Client;

/// <summary>
/// Delivers a remote call to the method of the same name on a target object. A type's receivers (instance
/// methods named "RPC_…" or marked <see cref="RemoteCallReceiverAttribute"/>, with int, float, bool and string
/// parameters and optionally a last <see cref="RemoteCall"/> parameter) are found once per type; each is compiled to
/// a delegate at its first call (a type has many receivers, a match calls few of them, and compiling one costs a new
/// process far more than the call); a call is then a dictionary look-up and a direct invocation. Safe from any thread.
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
        private Action<object, IReadOnlyList<NetValue>, RemoteCall>? invoke;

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

        // two threads meeting at a first call may both compile; either delegate does the same
        public void Invoke(object target, IReadOnlyList<NetValue> arguments, RemoteCall call) => (invoke ??= Compile())(target, arguments, call);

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

        private Action<object, IReadOnlyList<NetValue>, RemoteCall> Compile()
        {
            var target = Expression.Parameter(typeof(object), "target");
            var args = Expression.Parameter(typeof(IReadOnlyList<NetValue>), "args");
            var call = Expression.Parameter(typeof(RemoteCall), "call");
            var item = typeof(IReadOnlyList<NetValue>).GetProperty("Item")!;
            var values = new List<Expression>(kinds.Length + 1);
            for (var i = 0; i < kinds.Length; i++)
            {
                var accessor = kinds[i] switch
                {
                    NetValueKind.Int => nameof(NetValue.AsInt),
                    NetValueKind.Float => nameof(NetValue.AsFloat),
                    NetValueKind.Bool => nameof(NetValue.AsBool),
                    _ => nameof(NetValue.AsString),
                };
                values.Add(Expression.Property(Expression.Property(args, item, Expression.Constant(i)), accessor));
            }
            if (withCall)
            {
                values.Add(call);
            }
            var body = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, values);
            return Expression.Lambda<Action<object, IReadOnlyList<NetValue>, RemoteCall>>(body, target, args, call).Compile();
        }
    }
}
