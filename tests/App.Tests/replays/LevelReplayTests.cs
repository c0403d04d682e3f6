using Dollbridge.App.Autoplay;
using Dollbridge.App.Replays;
using Dollbridge.App.Tests.Support;

namespace Dollbridge.App.Tests.Replays;

/// <summary>Every level of the build, won and lost by the autoplayer while recorded, replays headless to the same digests.</summary>
[Collection(LevelsCollection.Name)]
public sealed class LevelReplayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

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
        var written = Recordings.Autoplay(new ReplayFolder(_folder.Path), mode, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var replays = written.Select(ReplayFormat.Read).Where(r => r.Level == level - 1).ToList();
        var replay = Assert.Single(replays);
        Assert.True(replay.Digests.Count >= 3, $"only {replay.Digests.Count} digests in {replay.End!.Frame} frames");

        var verdict = Recordings.Replay(replay);

        Assert.True(verdict.Matched, verdict.Line(replay));
        Assert.Equal(replay.End!.Frame, verdict.Frame);
        Assert.Equal(replay.Digests.Count + 1, verdict.Digests);
    }
}
