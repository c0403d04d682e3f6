using System.Globalization;

namespace Dollbridge.Engine.Logging;

/// <summary>Keeps outside text (a broken stored value, a hand-edited key) from flooding the log.</summary>
public static class LogText
{
    /// <summary>How much of a long text a log line quotes.</summary>
    public const int ExcerptLength = 80;

    /// <summary>
    /// <paramref name="text"/> itself when it is short, else its first <paramref name="maxLength"/> characters,
    /// "..." and its length: <c>{"levelIndex":99999... (10485760 characters)</c>.
    /// </summary>
    public static string Excerpt(string text, int maxLength = ExcerptLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        if (text.Length <= maxLength) return text;
        // Never split a surrogate pair: half a character would be a new fault in the log.
        var cut = maxLength > 0 && char.IsHighSurrogate(text[maxLength - 1]) ? maxLength - 1 : maxLength;
        return string.Create(CultureInfo.InvariantCulture, $"{text.AsSpan(0, cut)}... ({text.Length} characters)");
    }
}
