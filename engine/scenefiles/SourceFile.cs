using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// One parsed JSON file. The document reads the file's bytes in place, so the line of any element can be found
/// from its position in the buffer when an error has to name it.
/// </summary>
internal sealed class SourceFile : IDisposable
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly byte[] _bytes;
    private readonly int _start;
    private readonly IReadOnlyList<int>? _sourceLines;

    private SourceFile(string path, string displayPath, byte[] bytes, int start, JsonDocument document, IReadOnlyList<int>? sourceLines)
    {
        Path = path;
        DisplayPath = displayPath;
        _bytes = bytes;
        _start = start;
        Document = document;
        _sourceLines = sourceLines;
    }

    public string Path { get; }
    public string DisplayPath { get; }
    public JsonDocument Document { get; }
    public JsonElement Root => Document.RootElement;

    public static SourceFile Open(string path, string displayPath)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException($"cannot be read: {ex.Message}", displayPath, innerException: ex);
        }
        return Parse(path, displayPath, bytes, sourceLines: null);
    }

    /// <summary>Scene JSON made from another format: lines are reported as the source file's lines they came from.</summary>
    public static SourceFile Translated(string path, string displayPath, TranslatedScene scene) =>
        Parse(path, displayPath, scene.Json, scene.SourceLines);

    private static SourceFile Parse(string path, string displayPath, byte[] bytes, IReadOnlyList<int>? sourceLines)
    {
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try
        {
            var document = JsonDocument.Parse(bytes.AsMemory(start), Options);
            return new SourceFile(path, displayPath, bytes, start, document, sourceLines);
        }
        catch (JsonException ex)
        {
            throw new SceneFileException($"is not valid JSON: {FirstSentence(ex.Message)}", displayPath,
                ex.LineNumber is { } line ? SourceLine(sourceLines, (int)line + 1) : null, innerException: ex);
        }
    }

    public int LineOf(JsonElement element) => LineAt(JsonMarshal.GetRawUtf8Value(element));

    public int LineOf(JsonProperty property) => LineAt(JsonMarshal.GetRawUtf8PropertyName(property));

    private int LineAt(ReadOnlySpan<byte> span)
    {
        var offset = (int)Unsafe.ByteOffset(ref _bytes[0], ref MemoryMarshal.GetReference(span));
        if ((uint)offset > (uint)_bytes.Length) return 0;
        return SourceLine(_sourceLines, _bytes.AsSpan(_start, offset - _start).Count((byte)'\n') + 1);
    }

    private static int SourceLine(IReadOnlyList<int>? sourceLines, int line) =>
        sourceLines is null ? line : sourceLines.Count == 0 ? 0 : sourceLines[Math.Clamp(line - 1, 0, sourceLines.Count - 1)];

    // The reader's message ends with its own position, which the exception reports as a line already.
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }

    public void Dispose() => Document.Dispose();
}
