/*
 * Checks how ReplayFolder names, saves and prunes files, using tiny replays that are never played.
 * A path is first asked for with NewPath and then filled by Save, and the tests look at both
 * steps: which files remain after several saves, and whether paths differ before anything is
 * saved.
 */
using Dollbridge.App.Replays;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Time;

namespace Dollbridge.App.Tests.Replays;

public sealed class ReplayFolderTests
{
    /// <summary>
    /// A minimal replay that ends at frame 0 without digests or inputs; the level name is the part
    /// that varies, so a file read back can be recognised.
    /// </summary>
    private static ReplayFile Replay(string level) => new()
    {
        Build = "b", Level = 0, LevelName = level, Seed = 1, Clock = new ClockReading(0, 0, 0, 1, 0),
        End = new ReplayEnd(0, ReplayEndPoint.BetweenFrames, "closed", new StateDigest(0)),
    };

    [Fact]
    public void TheNewestAreKeptAndFailedOnesApart()
    {
        using var temp = new TempFolder();
        var folder = new ReplayFolder(Path.Combine(temp.Path, "replays"), keep: 3);
        var failed = folder.NewPath("Level 2", failed: true);
        folder.Save(Replay("Level 2"), failed);
        var ordinary = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var path = folder.NewPath("Level 1", failed: false);
            folder.Save(Replay("Level 1"), path);
            ordinary.Add(path);
        }

        var kept = folder.List();

        // Of five ordinary replays the last three remain, and the failed one stays although it was
        // written first, because it does not count towards the three. Sorting puts the failed path
        // in front and the others by name, so the names must sort in the order they were given
        // out.
        Assert.Equal([failed, .. ordinary[^3..]], kept.OrderBy(p => p.Contains("failed", StringComparison.Ordinal) ? 0 : 1).ThenBy(p => p, StringComparer.Ordinal));
        Assert.All(ordinary, p => Assert.EndsWith("-Level_1.replay", p));
        Assert.EndsWith("-Level_2-failed.replay", failed);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Equal("Level 1", ReplayFormat.Read(kept[^1]).LevelName);
    }

    [Fact]
    public void TwoPathsAskedForBeforeEitherIsWrittenDiffer()
    {
        using var temp = new TempFolder();
        var folder = new ReplayFolder(temp.Path);

        // Neither path is saved, so the difference cannot come from finding the first file already
        // on disk.
        Assert.NotEqual(folder.NewPath("L", failed: true), folder.NewPath("L", failed: true));
    }
}
