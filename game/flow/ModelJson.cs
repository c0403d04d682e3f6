using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Dollbridge.Engine.Logging;
using Newtonsoft.Json;

namespace Dollbridge.Game.Flow;

/// <summary>
/// Reads a saved model's text strictly: one JSON object and nothing else, members named exactly as the stored
/// fields, integers where the fields are integers. Members the model does not store are ignored; a stored field the
/// text lacks keeps its value. Nothing is assigned unless the whole text reads.
/// </summary>
internal static class ModelJson
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> StoredFields = new();

    /// <summary>Populates <paramref name="model"/> from <paramref name="text"/>.</summary>
    /// <exception cref="FormatException">The text is not the model's stored form; the message says why.</exception>
    public static void Populate(object model, string text)
    {
        var fields = StoredFields.GetOrAdd(model.GetType(), FieldsOf);
        var values = new int?[fields.Length];
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the text is a JSON {Kind(root)}, not an object");
            foreach (var member in root.EnumerateObject())
            {
                var index = Array.FindIndex(fields, f => f.Name == member.Name);
                if (index < 0) continue;
                values[index] = member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var number)
                    ? number
                    : throw new FormatException($"'{member.Name}' is {Describe(member.Value)}, not a 32-bit integer");
            }
        }
        catch (System.Text.Json.JsonException ex)
        {
            throw new FormatException(ex.Message, ex);
        }
        for (var i = 0; i < fields.Length; i++)
            if (values[i] is { } value) fields[i].SetValue(model, value);
    }

    // What the serializer writes: public instance fields, base classes' included, not marked as excluded.
    private static FieldInfo[] FieldsOf(Type type)
    {
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => !f.IsDefined(typeof(JsonIgnoreAttribute), inherit: true))
            .ToArray();
        var wrong = fields.FirstOrDefault(f => f.FieldType != typeof(int));
        return wrong is null ? fields : throw new NotSupportedException($"{type.Name}.{wrong.Name} is stored but is not an int.");
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => "the number " + LogText.Excerpt(value.GetRawText(), 40),
        _ => "a JSON " + Kind(value),
    };

    private static string Kind(JsonElement value) => value.ValueKind.ToString().ToLowerInvariant();
}
