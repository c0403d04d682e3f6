using System.Text;

namespace Dollbridge.Desktop.Ui;

/// <summary>
/// Label texts as raylib takes them: UTF-8, one zero-terminated run per line, kept from frame to frame so that
/// drawing an unchanged label converts (and allocates) nothing. Texts not drawn for a while are forgotten.
/// </summary>
internal sealed class TextCache
{
    private const int MaxEntries = 512;

    private readonly Dictionary<string, CachedText> _texts = new(StringComparer.Ordinal);

    public CachedText Get(string text)
    {
        if (_texts.TryGetValue(text, out var cached)) return cached;
        // A game that writes ever new texts (a counting score) must not grow this without end.
        if (_texts.Count >= MaxEntries) _texts.Clear();
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        var starts = new List<int> { 0 };
        for (var i = 0; i < bytes.Length - 1; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            bytes[i] = 0;
            starts.Add(i + 1);
        }
        cached = new CachedText(bytes, [.. starts]);
        _texts.Add(text, cached);
        return cached;
    }
}

/// <summary>A text's bytes, its lines each ending in a zero, and where each line starts.</summary>
internal sealed record CachedText(byte[] Bytes, int[] LineStarts);
