using System.Globalization;
using System.Text;
using System.Text.Json;
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.App.Routes;

/// <summary>Scene JSON written a line at a time, each line remembering the route line it was made from.</summary>
internal sealed class SceneJson
{
    private readonly StringBuilder _text = new();
    private readonly List<int> _lines = [];

    /// <summary>Appends <paramref name="json"/> (one or more lines) as made from <paramref name="sourceLine"/>.</summary>
    public void Add(int sourceLine, string json)
    {
        foreach (var line in json.Split('\n'))
        {
            _text.Append(line).Append('\n');
            _lines.Add(sourceLine);
        }
    }

    public TranslatedScene ToScene() => new(Encoding.UTF8.GetBytes(_text.ToString()), _lines.ToArray());

    public override string ToString() => _text.ToString();

    public static string Number(float value) => Math.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);

    public static string Vector(float x, float y, float z) => $"[{Number(x)}, {Number(y)}, {Number(z)}]";

    public static string Text(string value) => JsonSerializer.Serialize(value);
}
