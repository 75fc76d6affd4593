using System.Collections.Concurrent;
using System.Reflection;
using Fireteam.Net.Client;

namespace Fireteam.Game.Core.Networking;

/// <summary>Which component types receive remote calls, found once per type so a call skips the others.</summary>
internal static class ReceiverTypes
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool Has(Type type) => Known.GetOrAdd(type, static t =>
        t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.Name.StartsWith("RPC_", StringComparison.Ordinal) || m.GetCustomAttribute<RemoteCallReceiverAttribute>() is not null));
}
