using Dollbridge.App.LevelChecks;
using Dollbridge.App.Tests.Support;

namespace Dollbridge.App.Tests.Robustness;

/// <summary>
/// Hundreds of mutated levels folders through the level check: none crashes or hangs it, and every problem names
/// a file of the folder. A problem the engine only logged while building (an exception inside a component) would
/// mean a value reached play that the loader should have refused.
/// </summary>
[Collection(LevelsCollection.Name)]
public sealed class LevelFolderFuzzTests
{
    private const int Seed = 20261225;

    // A guard against a hang, not a speed check: a mutant takes well under a second.
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);

    [Fact]
    public void MutatedFoldersGiveProblemsNamingTheirFilesNeverACrashOrAHang()
    {
        var cases = int.TryParse(Environment.GetEnvironmentVariable("DOLLBRIDGE_LEVEL_FUZZ_CASES"), out var n) ? n : 150;
        var failures = new List<string>();
        var refused = 0;
        for (var index = 0; index < cases; index++)
        {
            using var folder = new TempFolder();
            var mutated = LevelMutations.Make(LevelRun.LevelsFolder, folder.Path, Seed, index);
            List<LevelProblem>? problems = null;
            Exception? crash = null;
            var worker = new Thread(() =>
            {
                try
                {
                    problems = LevelCheck.Check(folder.Path);
                }
                catch (Exception ex)
                {
                    crash = ex;
                }
            }, maxStackSize: 16 * 1024 * 1024);
            worker.Start();
            if (!worker.Join(HangLimit)) throw new TimeoutException($"case {index} ({mutated}) hangs");
            if (crash is not null) failures.Add($"case {index} ({mutated}): {crash.GetType().Name}: {crash.Message}");
            if (problems is { Count: > 0 }) refused++;
            foreach (var problem in problems ?? [])
            {
                if (problem.File.Length == 0 || Path.IsPathRooted(problem.File) || problem.Object == "(while building)")
                    failures.Add($"case {index} ({mutated}): {problem}");
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} mutants:\n{string.Join("\n", failures.Take(40))}");
        // Mutants that all pass, or all fall at the first check, would prove nothing of the checks between.
        Assert.InRange(refused, cases / 10, cases - cases / 10);
    }
}
