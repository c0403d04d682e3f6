/*
 * Checks the numbers behind the frame report: percentiles, the ring of recent frames and the
 * parsing of per-thread CPU times. FrameStatistics takes a BeginFrame and EndFrame pair per frame
 * and sums up in Report, while ThreadCpuTimes.Parse works on one stat line at a time.
 */
using Dollbridge.App.Diagnostics;

namespace Dollbridge.App.Tests.Diagnostics;

public sealed class FrameStatisticsTests
{
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    [InlineData(0.001, 1)]
    public void PercentilesAreNearestRank(double fraction, int expected)
    {
        // With the values 1 to 100 each value equals its rank, so 0.99 gives 99; 0.001 falls at
        // rank 0.1 and is rounded up to 1.
        var sorted = Enumerable.Range(1, 100).ToArray();
        Assert.Equal(expected, FrameStatistics.Percentile(sorted, fraction));
    }

    [Fact]
    public void WarmUpFramesAreLeftOutAndTheRingKeepsTheLatest()
    {
        var statistics = new FrameStatistics(capacity: 4);
        var driver = new DriverTimer();
        for (var i = 0; i < FrameStatistics.WarmUpFrames + 10; i++)
        {
            driver.Reset();
            // The count rises by one a frame, so the maximum in the report shows that the newest
            // frame was kept.
            driver.CountDrawCalls(i);
            statistics.BeginFrame();
            statistics.EndFrame(driver);
        }

        var report = statistics.Report();
        Assert.Equal(4, report.Frames);
        Assert.Equal(FrameStatistics.WarmUpFrames + 9, report.DrawCallsMax);
        Assert.NotNull(report.StartupSeconds);
        Assert.True(report.PeakWorkingSetBytes > 0);
    }

    [Fact]
    public void AnEmptyRunReportsZeroFrames()
    {
        Assert.Equal(0, new FrameStatistics().Report().Frames);
    }

    [Theory]
    [InlineData("4242 (dotnet) S 1 4242 4242 0 -1 4194560 9000 0 0 0 150 25 0 0 20 0 30 0", "dotnet", 175)]
    [InlineData("4250 (llvmpipe-11) S 1 4242 4242 0 -1 4194560 9 0 0 0 700 3 0 0 20 0 30 0", "llvmpipe", 703)]
    [InlineData("4251 (.NET TP (Worker)) R 1 4242 4242 0 -1 0 0 0 0 0 7 1 0 0 20 0 30 0", ".NET TP (Worker)", 8)]
    public void AThreadsStatLineGivesItsGroupAndItsUserAndSystemTicks(string line, string name, long ticks)
    {
        // The name runs to the last closing parenthesis, since it may hold spaces and parentheses
        // itself, and a trailing number is cut so that "llvmpipe-11" joins its group. The ticks
        // are user plus system time, 150 + 25 = 175 in the first case.
        Assert.Equal((name, ticks), ThreadCpuTimes.Parse(line));
    }

    [Theory]
    [InlineData("")]
    [InlineData("4242 dotnet S 1")]
    [InlineData("4242 (dotnet) S 1 2 3")]
    [InlineData("4242 (dotnet) S 1 4242 4242 0 -1 4194560 9000 0 0 0 x 25 0")]
    public void ABrokenStatLineIsSkipped(string line)
    {
        // Missing parentheses, too few fields or a tick count that is no number give null, not an
        // exception.
        Assert.Null(ThreadCpuTimes.Parse(line));
    }
}
