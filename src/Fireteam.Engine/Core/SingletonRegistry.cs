namespace Fireteam.Engine.Core;

/// <summary>
/// The scene controllers and long-lived managers of one world, one per type. A newer instance replaces the older
/// one and destroys the older one's object; a destroyed instance reads as absent.
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, Component> instances = new();

    /// <summary>Makes <paramref name="instance"/> the live one of its type, destroying the object of the one before.</summary>
    public void Replace<T>(T instance) where T : Component
    {
        if (instances.TryGetValue(typeof(T), out var old) && old != instance && !old.IsDestroyed)
        {
            instances[typeof(T)] = instance;
            old.GameObject.Destroy();
        }
        instances[typeof(T)] = instance;
    }

    /// <summary>Registers only when no live instance exists; returns false (and leaves the old one) otherwise.</summary>
    public bool TryClaim<T>(T instance) where T : Component
    {
        var existing = Get<T>();
        if (existing != null && existing != instance)
            return false;
        instances[typeof(T)] = instance;
        return true;
    }

    /// <summary>The live instance, or null.</summary>
    public T? Get<T>() where T : Component
    {
        if (instances.TryGetValue(typeof(T), out var c) && !c.IsDestroyed)
            return (T)c;
        return null;
    }

    /// <summary>Forgets the instance if it is the registered one (call from its OnDestroyed).</summary>
    public void Release<T>(T instance) where T : Component
    {
        if (instances.TryGetValue(typeof(T), out var c) && c == instance)
            instances.Remove(typeof(T));
    }
}
