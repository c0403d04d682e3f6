using System.Text;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// A scene file, template or build list that cannot be loaded. The message names the file, the JSON line where
/// known, the object, the component and the field, then the problem, so that it can be fixed without a debugger.
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string problem, string file, int? line = null, string? objectName = null,
        string? componentName = null, string? fieldName = null, Exception? innerException = null)
        : base(Compose(problem, file, line, objectName, componentName, fieldName), innerException)
    {
        Problem = problem;
        File = file;
        Line = line;
        ObjectName = objectName;
        ComponentName = componentName;
        FieldName = fieldName;
    }

    /// <summary>The problem alone, without the place.</summary>
    public string Problem { get; }

    /// <summary>The file, relative to the levels folder when it lies inside it.</summary>
    public string File { get; }

    /// <summary>1-based JSON line, when known.</summary>
    public int? Line { get; }

    /// <summary>The scene object, as "name" or "name (id)".</summary>
    public string? ObjectName { get; }

    /// <summary>The component, as its type name or "type (id)", or an override's address.</summary>
    public string? ComponentName { get; }

    /// <summary>The field, with an element index for arrays ("points[2]").</summary>
    public string? FieldName { get; }

    private static string Compose(string problem, string file, int? line, string? obj, string? component, string? field)
    {
        var text = new StringBuilder(file);
        if (line is { } l) text.Append(", line ").Append(l);
        if (obj is not null) text.Append(", object '").Append(obj).Append('\'');
        if (component is not null) text.Append(", component '").Append(component).Append('\'');
        if (field is not null) text.Append(", field '").Append(field).Append('\'');
        return text.Append(": ").Append(problem).ToString();
    }
}
