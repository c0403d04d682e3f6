using Dollbridge.App.Composition;
using Dollbridge.App.Replays;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.LevelChecks;

/// <summary>
/// <c>--check-levels</c>: reads the build list and every level in it, builds each level headless and checks it
/// against what the game requires (<see cref="LevelRules"/>); errors the engine logs while building a level count
/// as problems too. Prints one line per problem, naming the file and the object, and a closing line.
/// </summary>
public static class LevelCheck
{
    /// <summary>
    /// The problems of every level of the build in <paramref name="levelsFolder"/>; a broken file is one problem.
    /// With <paramref name="replays"/>, a level with problems is kept there as a replay of its building, named in its problems.
    /// </summary>
    public static List<LevelProblem> Check(string levelsFolder, ReplayFolder? replays = null)
    {
        var problems = new List<LevelProblem>();
        using var app = new GameApp(new GameAppOptions { TemporaryData = true, CaptureLog = true, Replays = replays, FailedReplaysOnly = true });
        var runtime = app.Runtime;
        var captured = app.Captured;
        IReadOnlyList<FileSceneSource> scenes;
        try
        {
            scenes = app.UseLevels(levelsFolder);
        }
        catch (SceneFileException ex)
        {
            var where = (ex.Line is { } line ? $"line {line}: " : "") + (ex.FieldName is { } field ? $"field '{field}': " : "");
            problems.Add(new LevelProblem(ex.File, ex.ObjectName ?? "(file)", ex.ComponentName, where + ex.Problem));
            return problems;
        }
        for (var i = 0; i < scenes.Count; i++)
        {
            var file = Path.GetRelativePath(Path.GetFullPath(levelsFolder), scenes[i].FilePath).Replace('\\', '/');
            captured.Clear();
            var before = problems.Count;
            runtime.Scenes.LoadNow(i);
            foreach (var error in captured.Failures)
                problems.Add(new LevelProblem(file, "(while building)", null, error.Text));
            LevelRules.Check(runtime, file, problems);
            if (problems.Count > before && app.Recorder?.Save($"level check: {problems.Count - before} problem(s)") is { } replay)
                for (var p = before; p < problems.Count; p++) problems[p] = problems[p] with { Replay = replay };
        }
        return problems;
    }

    /// <summary>Checks and prints; exit code 0 when every level passes.</summary>
    public static int Run(string levelsFolder, TextWriter output, ReplayFolder? replays = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        var problems = Check(levelsFolder, replays);
        foreach (var problem in problems) output.WriteLine(problem);
        output.WriteLine(problems.Count == 0 ? "check-levels: every level passed" : $"check-levels: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
        return problems.Count == 0 ? 0 : 1;
    }
}
