using Dollbridge.App.Autoplay;
using Dollbridge.App.Replays;
using Dollbridge.App.Tests.Support;

namespace Dollbridge.App.Tests.Replays;

/// <summary>
/// Every level of the build, won and lost by the autoplayer in one run each (so every level but the first starts
/// after others were played), replays on its own, headless, to the same digests.
/// </summary>
[Collection(LevelsCollection.Name)]
public sealed class LevelReplayTests(LevelReplayTests.Recorded recorded) : IClassFixture<LevelReplayTests.Recorded>
{
    /// <summary>The whole build won, then lost, by the autoplayer, every level recorded.</summary>
    public sealed class Recorded : IDisposable
    {
        private readonly TempFolder _folder = new();

        public Recorded()
        {
            Won = Recordings.Autoplay(new ReplayFolder(Path.Combine(_folder.Path, "won"), keep: 1000), AutoplayMode.Win, "all");
            Lost = Recordings.Autoplay(new ReplayFolder(Path.Combine(_folder.Path, "lost"), keep: 1000), AutoplayMode.Lose, "all");
        }

        public IReadOnlyList<string> Won { get; }
        public IReadOnlyList<string> Lost { get; }

        public void Dispose() => _folder.Dispose();
    }

    public static TheoryData<int, AutoplayMode> EveryLevelWonAndLost()
    {
        var cases = new TheoryData<int, AutoplayMode>();
        for (var level = 1; level <= Recordings.LevelCount; level++)
        {
            cases.Add(level, AutoplayMode.Win);
            cases.Add(level, AutoplayMode.Lose);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(EveryLevelWonAndLost))]
    public void ARecordedLevelReplaysWithEveryDigestEqual(int level, AutoplayMode mode)
    {
        var written = mode == AutoplayMode.Win ? recorded.Won : recorded.Lost;
        var replay = Assert.Single(written.Select(ReplayFormat.Read), r => r.Level == level - 1);
        Assert.True(replay.Digests.Count >= 2, $"only {replay.Digests.Count} digests in {replay.End!.Frame} frames");
        Assert.Equal(mode == AutoplayMode.Win ? "SUCCESS" : "FAILED", replay.End!.Digest.Values.Single(v => v.Name == "result").Value);

        var verdict = Recordings.Replay(replay);

        Assert.True(verdict.Matched, verdict.Line(replay));
        Assert.Equal(replay.End.Frame, verdict.Frame);
        Assert.Equal(replay.Digests.Count + 1, verdict.Digests);
    }
}
