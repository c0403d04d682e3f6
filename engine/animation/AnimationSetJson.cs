using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// Animation sets written as JSON: the members of <see cref="AnimationSetData"/> and its parts by their field
/// names, vectors as <c>[x, y, z]</c>, kinds by name (<c>"Trigger"</c>, <c>"Smooth"</c>). Comments and trailing
/// commas are allowed; an unknown member is an error.
/// </summary>
public static class AnimationSetJson
{
    /// <summary>Where level files find sets by name: <c>animations/NAME.json</c> below the levels folder.</summary>
    public const string Folder = "animations";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false), new Vector3Converter() },
    };

    /// <summary>Reads and checks a set; <paramref name="fallbackName"/> names it when the JSON does not.</summary>
    /// <exception cref="AnimationSetException">The JSON is malformed or the set is not playable.</exception>
    public static AnimationSet Read(JsonElement json, string fallbackName)
    {
        AnimationSetData? data;
        try
        {
            data = json.Deserialize<AnimationSetData>(Options);
        }
        catch (JsonException ex)
        {
            throw new AnimationSetException($"Animation set '{fallbackName}' is not readable: {ex.Message}");
        }
        if (data is null) throw new AnimationSetException($"Animation set '{fallbackName}' is empty.");
        if (string.IsNullOrEmpty(data.name)) data.name = fallbackName;
        return AnimationSet.FromData(data);
    }

    /// <summary>Reads the set in file <paramref name="path"/>, named after the file unless it names itself.</summary>
    public static AnimationSet Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var document = ParseFile(path);
        return Read(document.RootElement, Path.GetFileNameWithoutExtension(path));
    }

    private static JsonDocument ParseFile(string path)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new AnimationSetException($"Animation set file '{Path.GetFileName(path)}' is not valid JSON: {ex.Message}");
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected [x, y, z]");
            Span<float> values = stackalloc float[3];
            var count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.Number || count == 3) throw new JsonException("expected [x, y, z]: three numbers");
                values[count++] = reader.GetSingle();
            }
            if (count != 3) throw new JsonException($"expected [x, y, z], got a list of {count}");
            return new Vector3(values[0], values[1], values[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }
}
