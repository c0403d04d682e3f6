using System.Globalization;
using System.Text;

namespace Dollbridge.Engine.Logging;

/// <summary>Keeps outside text (a broken stored value, a hand-edited key) from flooding the log.</summary>
public static class LogText
{
    /// <summary>How much of a long text a log line quotes.</summary>
    public const int ExcerptLength = 80;

    /// <summary>
    /// <paramref name="text"/> itself when it is short, else its first <paramref name="maxLength"/> characters,
    /// "..." and its length: <c>{"levelIndex":99999... (10485760 characters)</c>. Control characters are written
    /// as escapes (<c>\n</c>, <c>\u001F</c>), so a quoted text never breaks its log line in two.
    /// </summary>
    public static string Excerpt(string text, int maxLength = ExcerptLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        if (text.Length <= maxLength) return Escaped(text);
        // Never split a surrogate pair: half a character would be a new fault in the log.
        var cut = maxLength > 0 && char.IsHighSurrogate(text[maxLength - 1]) ? maxLength - 1 : maxLength;
        return string.Create(CultureInfo.InvariantCulture, $"{Escaped(text[..cut])}... ({text.Length} characters)");
    }

    private static string Escaped(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n': escaped.Append("\\n"); break;
                case '\r': escaped.Append("\\r"); break;
                case '\t': escaped.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) escaped.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else escaped.Append(c);
                    break;
            }
        }
        return escaped.ToString();
    }
}
