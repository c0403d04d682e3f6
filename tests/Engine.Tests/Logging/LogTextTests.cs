using Dollbridge.Engine.Logging;

namespace Dollbridge.Engine.Tests.Logging;

public class LogTextTests
{
    [Theory]
    [InlineData("{\"levelIndex\":3}", 80, "{\"levelIndex\":3}")]
    [InlineData("abcdef", 3, "abc... (6 characters)")]
    [InlineData("a\ud83d\ude00b", 2, "a... (4 characters)")] // a pair is never cut in half
    [InlineData("{\"le\nvel\":3}\r\t", 80, "{\"le\\nvel\":3}\\r\\t")] // a stored newline cannot start a log line of its own
    [InlineData("\u001f\u007f\u0085x", 80, "\\u001F\\u007F\\u0085x")]
    [InlineData("\n\n\nabc", 2, "\\n\\n... (6 characters)")]
    public void AQuotedTextStaysShortAndOnOneLine(string text, int maxLength, string expected)
    {
        Assert.Equal(expected, LogText.Excerpt(text, maxLength));
    }
}
