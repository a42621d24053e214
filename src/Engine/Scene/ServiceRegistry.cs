namespace Groundwork.Engine;

/// <summary>Services the host provides to a scene (audio, device, settings store), looked up by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is not provided by this host.");

    internal void DisposeAll()
    {
        foreach (var s in services.Values) if (s is IDisposable d) d.Dispose();
        services.Clear();
    }
}
