namespace Dollbridge.Engine.Services;

/// <summary>
/// The runtime's subsystems by type (input, UI, physics, analytics...). Lookups are an array index through a
/// per-type slot number, so reading a service each frame costs nothing.
/// </summary>
public sealed class ServiceRegistry
{
    private static int _nextSlot;
    private object?[] _services = new object?[16];

    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var slot = Slot<T>.Index;
        if (slot >= _services.Length) Array.Resize(ref _services, Math.Max(slot + 1, _services.Length * 2));
        _services[slot] = service;
    }

    public T? TryGet<T>() where T : class
    {
        var slot = Slot<T>.Index;
        return slot < _services.Length ? (T?)_services[slot] : null;
    }

    /// <summary>The installed service; <paramref name="installCall"/> names what installs it, for the error.</summary>
    public T Get<T>(string installCall) where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is installed in this runtime: call {installCall} first.");

    /// <summary>
    /// Sets a service that must not be there yet: a second install would silently keep one set of settings and
    /// drop the other.
    /// </summary>
    public void Add<T>(T service) where T : class
    {
        if (TryGet<T>() is not null) throw new InvalidOperationException($"A {typeof(T).Name} is installed in this runtime already.");
        Set(service);
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _nextSlot) - 1;
    }
}
