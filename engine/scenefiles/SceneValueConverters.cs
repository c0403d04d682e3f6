using System.Collections.Concurrent;
using System.Text.Json;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// Converters for the value kinds that other subsystems bring to scene files (colours, sprites, curves, layer
/// masks...). A converter turns the JSON value of a field of type <c>T</c> into a <c>T</c>; it runs once when a
/// file is loaded, and every object built from the file shares the result, so converted values should be
/// immutable or shared assets.
/// </summary>
public static class SceneValueConverters
{
    private static readonly ConcurrentDictionary<Type, Func<JsonElement, ConverterContext, object?>> Converters = new();

    /// <summary>Registers (or replaces) the converter for fields of type <typeparamref name="T"/>.</summary>
    public static void Register<T>(Func<JsonElement, ConverterContext, T> convert)
    {
        ArgumentNullException.ThrowIfNull(convert);
        Converters[typeof(T)] = (element, context) => convert(element, context);
    }

    public static bool IsRegistered(Type type) => Converters.ContainsKey(type);

    internal static bool TryGet(Type type, out Func<JsonElement, ConverterContext, object?> convert) =>
        Converters.TryGetValue(type, out convert!);
}
