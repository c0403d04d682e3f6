/*
 * Tries LevelCheck on good and on damaged levels. Run writes its findings to a TextWriter and
 * returns a status, 0 when the levels pass; Check returns the problems themselves, whose text
 * names file, object and fault. The tests compare that text, so a change of wording has to be made
 * here too.
 */
using Dollbridge.App.LevelChecks;
using Dollbridge.App.Tests.Support;

namespace Dollbridge.App.Tests.Levels;

[Collection(LevelsCollection.Name)]
public sealed class LevelCheckTests
{
    [Fact]
    public void EveryShippedLevelPasses()
    {
        var output = new StringWriter();

        var status = LevelCheck.Run(LevelRun.LevelsFolder, output);

        Assert.True(status == 0, output.ToString());
    }

    [Fact]
    public void ABrokenLevelIsReportedByFileObjectAndProblem()
    {
        // The broken level is read from beside the test assembly, so it has to be copied there by
        // the build.
        var problems = LevelCheck.Check(Path.Combine(AppContext.BaseDirectory, "levels", "broken")).Select(p => p.ToString()).ToList();
        var report = string.Join("\n", problems);

        // These are beginnings of messages, looked up in any order. Further problems in the report
        // do not fail the test.
        string[] expected =
        [
            "broken-level.json: object 'Level', MainLogic: reference 'bot' is not set",
            "broken-level.json: object 'Level', RagdollCreator: reference 'templateObject' is not set",
            "broken-level.json: object 'Level', PointManager: the route has no obstacles",
            "broken-level.json: object 'Level', NavigationBaker: the baker has no navigation surface",
            "broken-level.json: object 'Level', LevelCameraRig: the camera rig has no virtual camera",
            "broken-level.json: object 'Level', FlaskPool: the pool holds 2 ragdolls but the supply can save 5",
            "broken-level.json: object 'Pit', Pit: the fill threshold is -1",
            "broken-level.json: object 'Pit', Pit: the pit is not on the route's points",
            "broken-level.json: object 'Pit', Pit: reference 'point' is not set",
            "broken-level.json: object 'Checkpoint', Point: its layer mask is empty",
            "broken-level.json: object '(scene)': the level has no finish (Finish)",
        ];
        foreach (var line in expected) Assert.True(problems.Any(p => p.StartsWith(line, StringComparison.Ordinal)), $"missing: {line}\nreport:\n{report}");
    }

    [Fact]
    public void ABrokenFileIsOneProblemNamingItsLine()
    {
        using var levels = new TempFolder();
        levels.Write("build.json", """{ "scenes": [ "a.json" ] }""");
        levels.Write("a.json", """{ "objects": [ { "name": "X", "components": [ { "type": "Filler", "fields": { "fillMax": "ten" } } ] } ] }""");

        // Exactly one problem: a scene that cannot be read must not also be blamed for having no
        // finish or other missing objects.
        var problem = Assert.Single(LevelCheck.Check(levels.Path));

        Assert.StartsWith("a.json: object 'X', Filler: line 1: field 'fillMax':", problem.ToString());
    }
}
