/*
 * Checks that TextCache turns a string into one UTF-8 array with a zero-ended run per line, found
 * through LineStarts, and that equal strings share one converted result.
 */
using System.Text;
using Dollbridge.Desktop.Ui;

namespace Dollbridge.Desktop.Tests.Ui;

public sealed class TextCacheTests
{
    [Theory]
    [InlineData("GO", new[] { "GO" })]
    [InlineData("SUCCESS\nx3", new[] { "SUCCESS", "x3" })]
    [InlineData("a\n\nb", new[] { "a", "", "b" })]
    [InlineData("trailing\n", new[] { "trailing", "" })]
    [InlineData("×2 · naïve", new[] { "×2 · naïve" })]
    public void SplitsLinesIntoZeroEndedUtf8Runs(string text, string[] lines)
    {
        var cached = new TextCache().Get(text);

        Assert.Equal(lines.Length, cached.LineStarts.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            var start = cached.LineStarts[i];
            // For an empty line the start is already at its zero, so end equals start and the run
            // decodes to "".
            var end = Array.IndexOf(cached.Bytes, (byte)0, start);
            Assert.Equal(lines[i], Encoding.UTF8.GetString(cached.Bytes, start, end - start));
        }
        Assert.Equal(0, cached.Bytes[^1]);
    }

    [Fact]
    public void TheSameTextIsConvertedOnce()
    {
        var cache = new TextCache();
        // The copy is a separate instance with equal characters, so the lookup has to go by
        // content, not by reference.
        Assert.Same(cache.Get("SCORE"), cache.Get(new string("SCORE".AsSpan())));
    }
}
