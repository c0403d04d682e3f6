/*
 * Checks how colours are parsed from hex text, written back and blended. Parse and ToHex are
 * tested as a pair, with upper-case output and an alpha of FF when the text gives none.
 */
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", "#FF8000FF")]
    [InlineData("#ff800080", "#FF800080")]
    [InlineData("#00000000", "#00000000")]
    public void HexRoundTrips(string text, string expected) => Assert.Equal(expected, Color.Parse(text).ToHex());

    /// <summary>
    /// "#+F8000" has a valid length, so only a check of each character refuses it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("FF8000")]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("#+F8000")]
    public void BadTextIsRefusedWithTheText(string text)
    {
        Assert.False(Color.TryParse(text, out _));
        Assert.Contains($"'{text}'", Assert.Throws<FormatException>(() => Color.Parse(text)).Message);
    }

    [Fact]
    public void LerpClampsItsFactor()
    {
        var from = new Color(0f, 0f, 0f, 0f);
        var to = new Color(1f, 0.5f, 0.2f, 1f);
        Assert.Equal(new Color(0.5f, 0.25f, 0.1f, 0.5f), Color.Lerp(from, to, 0.5f));
        // A factor of 3 acts as 1 and a factor of -1 as 0.
        Assert.Equal(to, Color.Lerp(from, to, 3f));
        Assert.Equal(from, Color.Lerp(from, to, -1f));
    }
}
