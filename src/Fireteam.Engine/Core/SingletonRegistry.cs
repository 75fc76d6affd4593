using System.Runtime.CompilerServices;

namespace Fireteam.Engine.Core;

/// <summary>
/// The scene controllers and long-lived managers of one world, one per type. A newer instance replaces the older
/// one and destroys the older one's object; a destroyed instance reads as absent.
/// </summary>
public sealed class SingletonRegistry
{
    private static int typesSeen;

    // by a number per type rather than a dictionary keyed by the type: the game asks for its managers hundreds of
    // thousands of times a match, and a dictionary look-up hashes and compares the type each time
    private Component?[] instances = new Component?[16];

    /// <summary>Makes <paramref name="instance"/> the live one of its type, destroying the object of the one before.</summary>
    public void Replace<T>(T instance) where T : Component
    {
        ref var entry = ref Entry<T>();
        var old = entry;
        entry = instance;
        if (old == null || old == instance || old.IsDestroyed)
            return;
        old.GameObject.Destroy();
        // the old one's destruction may have registered another; the newest call wins
        Entry<T>() = instance;
    }

    /// <summary>Registers only when no live instance exists; returns false (and leaves the old one) otherwise.</summary>
    public bool TryClaim<T>(T instance) where T : Component
    {
        var existing = Get<T>();
        if (existing != null && existing != instance)
            return false;
        Entry<T>() = instance;
        return true;
    }

    /// <summary>The live instance, or null.</summary>
    public T? Get<T>() where T : Component
    {
        var index = Slot<T>.Index;
        var c = index < instances.Length ? instances[index] : null;
        // only Entry<T> fills a type's slot, and only with a T
        return c is { IsDestroyed: false } ? Unsafe.As<T>(c) : null;
    }

    /// <summary>Forgets the instance if it is the registered one (call from its OnDestroyed).</summary>
    public void Release<T>(T instance) where T : Component
    {
        ref var entry = ref Entry<T>();
        if (entry == instance)
            entry = null;
    }

    private ref Component? Entry<T>() where T : Component
    {
        var index = Slot<T>.Index;
        if (index >= instances.Length)
            Array.Resize(ref instances, Math.Max(index + 1, instances.Length * 2));
        return ref instances[index];
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref typesSeen) - 1;
    }
}
