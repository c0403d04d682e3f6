using System.Text.Json;
using Dollbridge.Desktop.Tests.Support;
using Dollbridge.Engine.Tests.Storage;

namespace Dollbridge.Desktop.Tests.Robustness;

/// <summary>
/// The built game against what a hostile or unlucky player can do from outside: fuzzed settings files, a data
/// folder it cannot write, other copies of the game on the same folder, a levels folder of its own.
/// </summary>
public sealed class HostileRunTests : IDisposable
{
    private const int Seed = 20261225;
    private const string SecondCopy = "another copy of the game is using it";

    private readonly string _root = Directory.CreateTempSubdirectory("dollbridge-hostile-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Every mutant starts the game, and the start after it is clean: no mutant outlives one start.</summary>
    [Fact]
    public void FuzzedSettingsFilesNeverStopTheGameFromStarting()
    {
        var cases = int.TryParse(Environment.GetEnvironmentVariable("DOLLBRIDGE_BINARY_FUZZ_CASES"), out var n) ? n : 6;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) }, index =>
        {
            var data = Path.Combine(_root, $"fuzz-{index}");
            Directory.CreateDirectory(data);
            File.WriteAllBytes(Path.Combine(data, "settings.json"), SettingsMutations.Make(Seed, index));
            if (index % 3 == 0) File.WriteAllBytes(Path.Combine(data, "settings.json.bak"), SettingsMutations.Make(Seed + 1, index));

            var first = GameProcess.Run(needsDisplay: false, "--headless", "--frames", "3", "--data-dir", data);
            if (first.ExitCode != 0) failures.Add($"case {index}: exit {first.ExitCode}\n{first.Errors}");
            // Every other case starts again: the store must be whole by then. Broken progress text stays until the
            // next win, as the level driver's rules say, and so does its one line per start.
            var again = index % 2 == 0 ? GameProcess.Run(needsDisplay: false, "--headless", "--frames", "3", "--data-dir", data) : null;
            var left = again?.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(line => !IsProgressLine(line)).ToList() ?? [];
            if (first.ExitCode == 0 && again is not null && (again.ExitCode != 0 || left.Count > 0))
                failures.Add($"case {index}, second start: exit {again.ExitCode}\n{string.Join("\n", left)}");
            Directory.Delete(data, recursive: true);
        });
        Assert.True(failures.IsEmpty, $"{failures.Count} of {cases} mutants:\n{string.Join("\n", failures.Take(10))}");
    }

    private static bool IsProgressLine(string line) =>
        line.StartsWith("[Error] Wrong json ", StringComparison.Ordinal)
        || line.StartsWith("[Error] The saved progress asks for scene", StringComparison.Ordinal);

    [Fact]
    public void ADataFolderThatCannotBeWrittenIsSaidOnceAndTheGamePlaysOn()
    {
        var blocker = Path.Combine(_root, "a file");
        File.WriteAllText(blocker, "");

        var result = GameProcess.Run(needsDisplay: false, "--headless", "--autoplay", "--levels", "1", "--data-dir", Path.Combine(blocker, "data"));

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var said = (result.Output + result.Errors).Split('\n').Where(l => l.Contains(blocker, StringComparison.Ordinal)).ToList();
        Assert.True(said.Count == 1, string.Join("\n", said));
        Assert.Contains("cannot be created or written to", said[0], StringComparison.Ordinal);
        Assert.Contains("without saving progress", said[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies of the game on one data folder: the first keeps it and saves every win, the others wait, say once that
    /// they do not save, and play on; nothing is lost, nothing damaged, and every copy exits cleanly.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public async Task CopiesOnOneDataFolderLoseAndDamageNothing(int copies)
    {
        var data = Path.Combine(_root, $"shared-{copies}");
        // Six levels keep the first copy busy well past the others' two seconds of waiting for the folder, on a
        // quiet machine too (two levels took 1.3 s there, and a waiting copy then got the folder).
        var runs = Enumerable.Range(0, copies)
            .Select(_ => Task.Run(() => GameProcess.Run(needsDisplay: false, "--headless", "--autoplay", "--levels", "1,2,3,4,5,6", "--data-dir", data)))
            .ToArray();
        var results = await Task.WhenAll(runs);

        foreach (var result in results) Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var all = string.Concat(results.Select(r => r.Output + r.Errors));
        Assert.Equal(copies - 1, results.Count(r => (r.Output + r.Errors).Contains(SecondCopy, StringComparison.Ordinal)));
        Assert.DoesNotContain("Could not save", all, StringComparison.Ordinal);
        Assert.DoesNotContain("damaged", all, StringComparison.Ordinal);
        Assert.Equal(["analytics.jsonl", "engine.log", "settings.json", "settings.json.bak", "settings.json.lock"],
            Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The copy that kept the folder won level 6 last, and so stored scene 5 as the one won last.
        using var settings = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "settings.json")));
        Assert.Equal("""{"levelIndex":5,"levelNumberUser":7}""", settings.RootElement.GetProperty("LevelModel").GetString());
    }

    [Fact]
    public void AnotherLevelsFolderIsCheckedAndPlayedAndAnUnplayableLevelEndsTheRunAsAFailure()
    {
        var levels = Path.Combine(_root, "levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "build.json"), """{ "scenes": [ "empty.json" ] }""");
        File.WriteAllText(Path.Combine(levels, "empty.json"), """{ "name": "Empty", "objects": [ { "name": "Ground" } ] }""");

        var check = GameProcess.Run(needsDisplay: false, "--check-levels", "--levels-dir", levels);
        var play = GameProcess.Run(needsDisplay: false, "--headless", "--autoplay", "--levels-dir", levels);

        Assert.Equal(1, check.ExitCode);
        Assert.Contains("empty.json: object '(scene)'", check.Output, StringComparison.Ordinal);
        Assert.Equal(1, play.ExitCode);
        Assert.Contains("Autoplay: 'Empty' has no MainLogic; it cannot be played", play.Errors, StringComparison.Ordinal);
        Assert.Contains(": FAILED", play.Output, StringComparison.Ordinal);
    }
}
