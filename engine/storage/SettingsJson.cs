using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Dollbridge.Engine.Files;
using Dollbridge.Engine.Logging;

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
    /// <exception cref="InvalidDataException">The content is not a settings file; the message says why, briefly.</exception>
    public static Dictionary<string, SettingValue> Read(ReadOnlyMemory<byte> content)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (content.Span.StartsWith(bom))
        {
            content = content[bom.Length..];
        }

        int invalid = TextChecks.FirstInvalidUtf8(content.Span);
        if (invalid >= 0)
        {
            throw new InvalidDataException($"not UTF-8 text (byte {invalid} of {content.Length})");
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
            int index = 0;
            foreach (JsonProperty member in root.EnumerateObject())
            {
                string key = ReadText(() => member.Name, $"key number {index + 1}");
                if (!values.TryAdd(key, ReadValue(key, member.Value)))
                {
                    throw new InvalidDataException($"the key \"{LogText.Excerpt(key)}\" appears twice");
                }

                index++;
            }

            return values;
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"not valid JSON: {LogText.Excerpt(error.Message, 200)}", error);
        }
    }

    private static SettingValue ReadValue(string key, JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => SettingValue.Of(ReadText(() => value.GetString()!, $"the value of \"{LogText.Excerpt(key)}\"")),
        JsonValueKind.Number when value.TryGetInt32(out int number) => SettingValue.Of(number),
        JsonValueKind.Number => throw new InvalidDataException(
            $"the value of \"{LogText.Excerpt(key)}\" is {LogText.Excerpt(value.GetRawText())}, not a 32-bit integer"),
        _ => throw new InvalidDataException(
            $"the value of \"{LogText.Excerpt(key)}\" is a JSON {Describe(value.ValueKind)}, neither a string nor an integer"),
    };

    // An escaped lone surrogate ("\ud800") is valid JSON but no text: the reader refuses it, or it would be saved as U+FFFD.
    private static string ReadText(Func<string> read, string what)
    {
        string? text = null;
        try
        {
            text = read();
        }
        catch (InvalidOperationException)
        {
            // Reported below, like a lone surrogate the reader let through.
        }

        return text is not null && TextChecks.IsWellFormed(text)
            ? text
            : throw new InvalidDataException($"{what} holds an escaped lone surrogate, which is not text");
    }

    private static string Describe(JsonValueKind kind) => kind.ToString().ToLowerInvariant();
}
