using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Dollbridge.Engine.Storage;

/// <summary>
/// The settings file's format: one JSON object, a member per key, strings as JSON strings and integers as JSON
/// numbers, keys in ordinal order so the file diffs well. Indented and without needless escapes so people can read it.
/// </summary>
internal static class SettingsJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A hand-edited file may carry comments, a trailing comma or a byte-order mark; none of that is damage.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static byte[] Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (string key in values.Keys.Order(StringComparer.Ordinal))
            {
                SettingValue value = values[key];
                if (value.Text is { } text)
                {
                    writer.WriteString(key, text);
                }
                else
                {
                    writer.WriteNumber(key, value.Number);
                }
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a settings file's content.</summary>
    /// <exception cref="InvalidDataException">The content is not a settings file; the message says why.</exception>
    public static Dictionary<string, SettingValue> Read(ReadOnlyMemory<byte> content)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (content.Span.StartsWith(bom))
        {
            content = content[bom.Length..];
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(content, ReaderOptions);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"the file holds a JSON {Describe(root.ValueKind)}, not an object");
            }

            var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            foreach (JsonProperty member in root.EnumerateObject())
            {
                if (!values.TryAdd(member.Name, ReadValue(member)))
                {
                    throw new InvalidDataException($"the key \"{member.Name}\" appears twice");
                }
            }

            return values;
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"not valid JSON: {error.Message}", error);
        }
    }

    private static SettingValue ReadValue(JsonProperty member) => member.Value.ValueKind switch
    {
        JsonValueKind.String => SettingValue.Of(member.Value.GetString()!),
        JsonValueKind.Number when member.Value.TryGetInt32(out int number) => SettingValue.Of(number),
        JsonValueKind.Number => throw new InvalidDataException(
            $"the value of \"{member.Name}\" is {member.Value.GetRawText()}, not a 32-bit integer"),
        _ => throw new InvalidDataException(
            $"the value of \"{member.Name}\" is a JSON {Describe(member.Value.ValueKind)}, neither a string nor an integer"),
    };

    private static string Describe(JsonValueKind kind) => kind.ToString().ToLowerInvariant();
}
