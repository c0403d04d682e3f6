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
}
