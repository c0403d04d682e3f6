namespace Dollbridge.Bench.Support;

/// <summary>
/// Keeps the last object handed to it reachable, so an object a benchmark makes escapes and the JIT cannot place it
/// on the stack: both sides of a comparison then pay for the same heap objects a real caller makes.
/// </summary>
public static class Held
{
    private static object? _last;

    /// <summary>Holds <paramref name="value"/> until the next call and returns it.</summary>
    public static T Hold<T>(T value)
        where T : class
    {
        _last = value;
        return value;
    }
}
