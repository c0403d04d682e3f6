using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using Dollbridge.Engine.Files;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// One parsed JSON file. The document reads the file's bytes in place, so the line of any element can be found
/// from its position in the buffer when an error has to name it.
/// </summary>
internal sealed class SourceFile : IDisposable
{
    /// <summary>The largest level file read; the shipped ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly byte[] _bytes;
    private readonly int _start;

    private SourceFile(string path, string displayPath, byte[] bytes, int start, JsonDocument document)
    {
        Path = path;
        DisplayPath = displayPath;
        _bytes = bytes;
        _start = start;
        Document = document;
    }

    public string Path { get; }
    public string DisplayPath { get; }
    public JsonDocument Document { get; }
    public JsonElement Root => Document.RootElement;

    public static SourceFile Open(string path, string displayPath)
    {
        var bytes = BoundedFile.Read(path, MaxFileBytes, out var problem)
            ?? throw new SceneFileException(problem ?? "does not exist", displayPath);
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        var invalid = TextChecks.FirstInvalidUtf8(bytes.AsSpan(start));
        if (invalid >= 0)
            throw new SceneFileException($"is not UTF-8 text (byte {invalid + start} is not part of a UTF-8 character)",
                displayPath, bytes.AsSpan(0, start + invalid).Count((byte)'\n') + 1);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.AsMemory(start), Options);
        }
        catch (JsonException ex)
        {
            throw new SceneFileException($"is not valid JSON: {FirstSentence(ex.Message)}", displayPath,
                ex.LineNumber is { } line ? (int)line + 1 : null, innerException: ex);
        }
        var file = new SourceFile(path, displayPath, bytes, start, document);
        try
        {
            file.CheckText(document.RootElement);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public int LineOf(JsonElement element) => LineAt(JsonMarshal.GetRawUtf8Value(element));

    public int LineOf(JsonProperty property) => LineAt(JsonMarshal.GetRawUtf8PropertyName(property));

    private int LineAt(ReadOnlySpan<byte> span)
    {
        var offset = (int)Unsafe.ByteOffset(ref _bytes[0], ref MemoryMarshal.GetReference(span));
        if ((uint)offset > (uint)_bytes.Length) return 0;
        return _bytes.AsSpan(_start, offset - _start).Count((byte)'\n') + 1;
    }

    /// <summary>
    /// Fails on a name or string that does not decode to text (an escaped lone surrogate, "\ud800"), so that no
    /// later step meets it without a file and line to report.
    /// </summary>
    private void CheckText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    if (!Decodes(() => member.Name))
                        throw new SceneFileException("a property name holds an escaped lone surrogate, which is not text", DisplayPath, LineOf(member));
                    CheckText(member.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) CheckText(item);
                break;
            case JsonValueKind.String when !Decodes(() => element.GetString()!):
                throw new SceneFileException("a string holds an escaped lone surrogate, which is not text", DisplayPath, LineOf(element));
        }
    }

    private static bool Decodes(Func<string> read)
    {
        try
        {
            return TextChecks.IsWellFormed(read());
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // The reader's message ends with its own position, which the exception reports as a line already.
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }

    public void Dispose() => Document.Dispose();
}
