using System.Text;

namespace Dollbridge.Desktop.Ui;

/// <summary>
/// Zero-terminated UTF-8 copies of the label texts drawn last frame, so that drawing an unchanged label hands raylib
/// the same bytes without converting (and allocating) again. Texts not drawn for a while are forgotten.
/// </summary>
internal sealed class TextCache
{
    private const int MaxEntries = 512;

    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var bytes)) return bytes;
        // A game that writes ever new texts (a counting score) must not grow this without end.
        if (_bytes.Count >= MaxEntries) _bytes.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _bytes.Add(text, bytes);
        return bytes;
    }
}
