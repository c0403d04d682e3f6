using System.Text.Json;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>What a value converter may use: nested values read by the same rules, the levels folder, and errors
/// that name the file, object, component, field and line.</summary>
public sealed class ConverterContext
{
    private readonly FieldValueCompiler _values;
    private readonly FileLocation _location;

    internal ConverterContext(FieldValueCompiler values, FileLocation location)
    {
        _values = values;
        _location = location;
    }

    /// <summary>The file being read, as errors name it.</summary>
    public string File => _location.File.DisplayPath;

    public string LevelsFolder => _values.Library.LevelsFolder;

    /// <summary>Reads a nested value of any kind a field could hold, except references to objects.</summary>
    public T Read<T>(JsonElement element)
    {
        var plan = _values.Compile(element, typeof(T), _location);
        if (!plan.IsConstant) throw Error(element, "a converted value cannot hold references to objects");
        return (T)plan.Produce(default)!;
    }

    /// <summary>A layer mask: a 32-bit number (-1 for every layer) or a list of layer numbers 0 to 31.</summary>
    public uint ReadLayerMask(JsonElement element) => JsonReading.LayerMask(element, _location);

    /// <summary>A path below the levels folder (sprites, pictures); a path that leaves it is an error.</summary>
    public string ResolvePath(JsonElement element)
    {
        var relative = JsonReading.String(element, _location);
        var root = Path.GetFullPath(LevelsFolder);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (Path.IsPathRooted(relative) || !full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw Error(element, $"'{relative}' must be a path inside the levels folder");
        return full;
    }

    /// <summary>An error to throw for <paramref name="element"/>.</summary>
    public SceneFileException Error(JsonElement element, string problem) => _location.Error(problem, element);
}
