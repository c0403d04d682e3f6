using System.Buffers;
using System.Text;

namespace Dollbridge.Engine.Files;

/// <summary>Finds text that cannot round-trip: bytes that are not UTF-8, and strings with a lone surrogate.</summary>
internal static class TextChecks
{
    /// <summary>The offset of the first byte that does not start valid UTF-8, or -1 when all of it is valid.</summary>
    public static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return -1;
        var offset = 0;
        while (offset < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[offset..], out _, out var used) != OperationStatus.Done) return offset;
            offset += used;
        }
        return -1;
    }

    /// <summary>True when <paramref name="text"/> holds no lone surrogate, so that UTF-8 can hold it unchanged.</summary>
    public static bool IsWellFormed(ReadOnlySpan<char> text)
    {
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out _, out var used) != OperationStatus.Done) return false;
            text = text[used..];
        }
        return true;
    }
}
