/*
 * Follows the autoplay options from the command line to the list of scenes to play.
 * CommandLineParser checks the spelling and the combinations and keeps the level list as text;
 * AutoplayRequest.Plan turns that text into scene indexes once the scene count is known. Levels
 * outside the build are therefore refused with an ArgumentException and not as a command line
 * error.
 */
using Dollbridge.App.Autoplay;
using Dollbridge.App.CommandLine;

namespace Dollbridge.App.Tests.CommandLine;

/// <summary>The options of the autoplayer, the level check and the analytics report.</summary>
public sealed class GameRunOptionsTests
{
    [Theory]
    [InlineData(false, "--autoplay")]
    [InlineData(false, "--autoplay=win")]
    [InlineData(true, "--autoplay=lose")]
    public void AutoplayTakesAnOptionalMode(bool lose, string arg)
    {
        // A bare --autoplay means win, the same as =win; only =lose sets AutoplayLose.
        var options = CommandLineParser.Parse([arg, "--levels", "all", "--headless"]);

        Assert.True(options.Autoplay);
        Assert.Equal(lose, options.AutoplayLose);
        Assert.Equal("all", options.AutoplayLevels);
    }

    [Theory]
    [InlineData("--autoplay takes =win or =lose, not '=fast'", "--autoplay=fast")]
    [InlineData("--levels chooses what --autoplay plays", "--levels", "all")]
    [InlineData("--check-levels and --analytics-report are separate runs", "--check-levels", "--analytics-report")]
    [InlineData("--repeat plays what --autoplay plays again: it needs --autoplay", "--repeat", "3")]
    [InlineData("--repeat needs a whole number of at least 1, not '0'", "--autoplay", "--repeat", "0")]
    public void RejectsBadCombinations(string message, params string[] args)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args));

        Assert.Contains(message, error.Message);
    }

    [Theory]
    [InlineData("all", null, new[] { 0, 1, 2, 3 })]
    [InlineData(null, null, new[] { 0, 1, 2, 3 })]
    [InlineData(null, 6, new[] { 1 })]
    [InlineData("4,2", null, new[] { 3, 1 })]
    public void TheLevelsToPlayFollowTheBuild(string? levels, int? start, int[] plan)
    {
        // Level numbers count from 1 and scene indexes from 0, so "4,2" becomes 3, 1 in the order
        // typed. A start level past the build wraps round: 6 with four scenes gives (6 - 1) % 4 =
        // 1, and only that scene is played.
        Assert.Equal(plan, new AutoplayRequest(AutoplayMode.Win, levels).Plan(sceneCount: 4, start));
    }

    [Fact]
    public void RepeatPlaysThePlanOverAndOver()
    {
        var options = CommandLineParser.Parse(["--headless", "--autoplay", "--levels", "4,2", "--repeat", "3"]);

        Assert.Equal(3, options.Repeat);
        // The plan is repeated as a whole, 3, 1 and then 3, 1 again, and not level by level.
        Assert.Equal([3, 1, 3, 1, 3, 1], new AutoplayRequest(AutoplayMode.Win, options.AutoplayLevels, options.Repeat ?? 1).Plan(sceneCount: 4, null));
    }

    [Theory]
    [InlineData("5")]
    [InlineData("0")]
    [InlineData("one")]
    public void LevelsOutsideTheBuildAreRefused(string levels)
    {
        var error = Assert.Throws<ArgumentException>(() => new AutoplayRequest(AutoplayMode.Win, levels).Plan(sceneCount: 4, null));

        Assert.Contains("level numbers from 1 to 4", error.Message);
    }
}
