/*
 * Starts the game as a separate process without a display and judges it by exit code, output and
 * error text. Code 2 stands for a refused command line, 1 for a replay that cannot be read, and 0
 * for help.
 */
using Dollbridge.Desktop.Tests.Support;

namespace Dollbridge.Desktop.Tests.CommandLine;

/// <summary>The built program's answers to bad command lines: exit code 2 and one line on standard error.</summary>
public sealed class CommandLineProcessTests
{
    /// <summary>
    /// The rows are a value that is not a number, an unknown option, an option without its value,
    /// and a value that --menu does not accept.
    /// </summary>
    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--no-such-option")]
    [InlineData("--level")]
    [InlineData("--menu", "options")]
    public void BadCommandLineExitsWithTwoAndOneLine(params string[] args)
    {
        var result = GameProcess.Run(needsDisplay: false, args);

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("", result.Output);
        // Without RemoveEmptyEntries the closing line break would add an empty second piece, and a
        // correct single line would fail.
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("Dollbridge: ", lines[0]);
    }

    [Fact]
    public void AReplayThatCannotBeReadExitsWithOneAndOneLine()
    {
        // The fresh GUID makes sure that no such file exists, so the command line is well formed
        // and the run fails only on reading.
        var missing = Path.Combine(Path.GetTempPath(), $"dollbridge-no-such-{Guid.NewGuid():N}.replay");

        var result = GameProcess.Run(needsDisplay: false, "--replay", missing, "--headless");

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is compared, because the reason after the last colon may differ between
        // systems.
        Assert.StartsWith($"Dollbridge: {missing} cannot be read: ", line);
    }

    [Fact]
    public void ALevelPastTheBuildIsRefusedInOneLineAndLeavesTheProgressAlone()
    {
        // A folder of its own keeps the run away from real progress and gives the test a settings
        // file to inspect.
        var data = Directory.CreateTempSubdirectory("dollbridge-level-").FullName;
        try
        {
            var result = GameProcess.Run(needsDisplay: false, "--headless", "--frames", "1", "--data-dir", data, "--level", "999");

            Assert.Equal(2, result.ExitCode);
            var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The number of levels is matched as digits, so adding a level to the build does not
            // break this test.
            Assert.Matches(@"^Dollbridge: there is no level 999: the levels are 1 to \d+\.$", Assert.Single(lines));
            var stored = Path.Combine(data, "settings.json");
            // The refused run may never have written settings; a missing file counts as empty
            // text, which holds no 999 either.
            Assert.DoesNotContain("999", File.Exists(stored) ? File.ReadAllText(stored) : "", StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void HelpListsEveryOptionAndExitsWithZero()
    {
        var result = GameProcess.Run(needsDisplay: false, "--help");

        Assert.Equal(0, result.ExitCode);
        // Each option only has to occur somewhere in the output, so the wording and order of the
        // help may change freely.
        foreach (var option in new[] { "--level", "--data-dir", "--reset-progress", "--seed", "--headless", "--autoplay",
                     "--frames", "--screenshot", "--fps", "--test-scene", "--menu", "--replay" })
            Assert.Contains(option, result.Output);
    }
}
