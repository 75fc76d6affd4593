namespace Fireteam.Engine.Core;

/// <summary>Per-world services the game installs (network client, backend client, advert service), one per type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The installed <typeparamref name="T"/>, or a new one installed now.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Get<T>() is { } service)
            return service;
        service = new T();
        Set(service);
        return service;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is installed in this world.");

    public bool Remove<T>() where T : class => services.Remove(typeof(T));
}
