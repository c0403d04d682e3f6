/*
 * Checks how command line arguments become CommandLineOptions and which ones are refused. The
 * tests call CommandLineParser.Parse directly and read the options it returns, or the message of
 * the CommandLineException it throws. Between them they cover both spellings of a value, the
 * defaults, bad values, options that exclude or need each other, and the precedence of help.
 */
using Dollbridge.App.CommandLine;

namespace Dollbridge.App.Tests.CommandLine;

public sealed class CommandLineParserTests
{
    [Fact]
    public void ReadsEveryOptionInBothSpellings()
    {
        // A value may be the next argument or follow an equals sign, and both forms are mixed
        // here. The seed is the largest ulong, which a signed parse would refuse, and the
        // upper-case .PNG shows that the extension check ignores case.
        var options = CommandLineParser.Parse([
            "--level", "3", "--data-dir=/tmp/d", "--reset-progress", "--seed", "18446744073709551615", "--frames=10",
            "--screenshot", "out/shot.PNG", "--fps", "--no-shake", "--no-shadows", "--autoplay",
            "--mute", "--volume=0", "--cue-log", "cues.txt", "--export-sounds", "sounds",
        ]);

        Assert.Equal(3, options.Level);
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.True(options.ResetProgress);
        Assert.Equal(ulong.MaxValue, options.Seed);
        Assert.Equal(10, options.Frames);
        Assert.Equal("out/shot.PNG", options.ScreenshotPath);
        Assert.True(options.PrintFrameStatistics && options.NoShake && options.Autoplay);
        // The switch is negative but the property is positive, so giving --no-shadows turns
        // Shadows to false.
        Assert.False(options.Shadows);
        Assert.False(options.Headless);
        // A volume of 0 is a real setting and must not be confused with null, which means that no
        // volume was given.
        Assert.Equal((true, 0, "cues.txt", "sounds"), (options.Mute, options.Volume, options.CueLogPath, options.ExportSoundsDirectory));
    }

    [Fact]
    public void NothingGivenMeansPlayTheSavedProgressInAWindow()
    {
        var options = CommandLineParser.Parse([]);

        // Options left out stay null instead of taking a number, so later code can tell "not
        // given" from any value a player might type.
        Assert.Null(options.Level);
        Assert.Null(options.Frames);
        Assert.False(options.Headless || options.TestScene || options.ShowHelp);
        Assert.Equal(CommandLineOptions.DefaultTestRagdolls, options.TestRagdolls);
        Assert.Equal((false, (int?)null), (options.Mute, options.Volume));
    }

    /// <summary>
    /// After an option that needs a value, "-2" is taken as that value and refused as a number,
    /// while "--fps" is seen as the next option, so the value counts as missing. A number too large
    /// for the type, such as 99999999999, gets the same message as one that is not whole.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--level needs a whole number of at least 1, not '0'", "--level", "0")]
    [InlineData("--level needs a whole number of at least 1, not '-2'", "--level", "-2")]
    [InlineData("--frames needs a whole number of at least 1, not '2.5'", "--frames", "2.5")]
    [InlineData("--frames needs a whole number of at least 1, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--seed needs a whole number", "--seed", "-1")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level needs a value", "--level", "--fps")]
    [InlineData("--fps takes no value", "--fps=yes")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir", " ")]
    [InlineData("the file name must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--headless needs --frames N, --autoplay or --replay", "--headless")]
    [InlineData("--replay plays what the file recorded", "--replay", "a.replay", "--autoplay")]
    [InlineData("--replay plays what the file recorded", "--replay", "a.replay", "--level", "3")]
    [InlineData("--level and --test-scene cannot be used together", "--test-scene", "--level", "2")]
    [InlineData("--volume needs a whole number from 0 to 100, not '101'", "--volume", "101")]
    [InlineData("--volume needs a whole number from 0 to 100, not '-5'", "--volume", "-5")]
    [InlineData("--volume needs a whole number from 0 to 100, not 'loud'", "--volume=loud")]
    public void RejectsBadCommandLinesWithOneClearLine(string message, params string[] args)
    {
        // Assert.Throws wants this exact exception type, so a stray FormatException or
        // OverflowException from number parsing would fail the case.
        var error = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args));

        Assert.Contains(message, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void HelpWinsOverConflictsSoItCanAlwaysBeShown()
    {
        // On its own --headless is refused for lacking an end condition; with -h beside it the
        // same line parses.
        Assert.True(CommandLineParser.Parse(["--headless", "-h"]).ShowHelp);
    }
}
