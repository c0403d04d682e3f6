/*
 * Checks the analytics report from recorded events to its two outputs, a text table per level and
 * a PNG chart in the data folder. One test writes events through AnalyticsService and lets
 * AnalyticsReport.Run read them back, another gives Run a missing, empty or wholly damaged file,
 * and the last inspects the plot without touching the disk. The tests that use files each have
 * their own TempFolder, which Run reaches through a DataFolder.
 */
using Dollbridge.App.Analytics;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Tests.Analytics;

public sealed class AnalyticsReportTests
{
    [Fact]
    public void CountsEachLevelsFunnelAndDrawsIt()
    {
        using var folder = new TempFolder();
        var data = new DataFolder(folder.Path);
        var analytics = new AnalyticsService(data, new EngineLog());
        analytics.Initialise();
        (ProgressionStatus, string)[] events =
        [
            (ProgressionStatus.Start, "Level 1"), (ProgressionStatus.Fail, "Level 1"),
            (ProgressionStatus.Start, "Level 1"), (ProgressionStatus.Complete, "Level 1"),
            (ProgressionStatus.Start, "Level 2"), (ProgressionStatus.Complete, "Level 2"),
            (ProgressionStatus.Start, "Level 3"),
        ];
        foreach (var (kind, level) in events) analytics.LogProgression(kind, level);
        // Cut off inside a property name but ended by a newline, so it spoils one line and leaves
        // the next to be judged by itself.
        File.AppendAllText(analytics.FilePath, "{\"status\":\"Start\",\"lev\n");
        // A lone surrogate is valid JSON but no text: the line is damaged, not the end of the report.
        File.AppendAllText(analytics.FilePath, "{\"status\":\"Start\",\"level\":\"\\ud800\",\"time\":\"2025-05-01T16:04:11.250Z\",\"session\":\"s\"}\n");
        var output = new StringWriter();

        var status = AnalyticsReport.Run(data, output);

        // Blank lines are dropped and line ends trimmed, so the indexes below count only lines
        // with text, whatever newline the writer uses.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(0, status);
        Assert.Equal("level    starts  completions  fails  completion rate", lines[0]);
        // The rate is completions over starts: Level 1 has 1 of 2, so 50%, and Level 3 has 0 of 1,
        // so 0%.
        Assert.Equal(["Level 1 2 1 1 50%", "Level 2 1 1 0 100%", "Level 3 1 0 0 0%"], lines[1..4].Select(Squeeze));
        Assert.Equal("(2 damaged lines skipped)", lines[4]);
        var chart = Path.Combine(folder.Path, AnalyticsReport.ChartFileName);
        // These four bytes open the PNG signature, enough to show that an image was written.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(chart)[..4]);
    }

    [Theory]
    [InlineData(null, "there is no ")]
    [InlineData("", " is empty")]
    [InlineData("{\"status\":\"Sta\n", " holds only damaged lines (1)")]
    public void AFolderWhereNothingWasPlayedYetSaysSoAndWhereItLooked(string? file, string why)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, ProgressionFile.FileName);
        // A null case leaves the file missing, while an empty string creates it with no content;
        // the report words the two differently.
        if (file is not null) File.WriteAllText(path, file);
        var output = new StringWriter();

        // Having nothing to report still counts as success, so the status is 0 although no chart
        // is drawn.
        Assert.Equal(0, AnalyticsReport.Run(new DataFolder(folder.Path), output));
        var first = output.ToString().Split('\n')[0];
        Assert.StartsWith("analytics-report: nothing recorded yet: ", first);
        Assert.Contains(path, first, StringComparison.Ordinal);
        Assert.Contains(why, first, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder.Path, AnalyticsReport.ChartFileName)));
    }

    [Fact]
    public void TheChartShowsStartsCompletionsAndFailsOnWholeNumberTicks()
    {
        var plot = AnalyticsReport.Chart([new AnalyticsReport.LevelCounts("Level 1", 3, 1, 2), new AnalyticsReport.LevelCounts("Level 2", 1, 1, 0)]);
        var bars = plot.GetPlottables<ScottPlot.Plottables.BarPlot>().ToList();
        Assert.Equal(["starts", "completions", "fails"], bars.Select(b => b.LegendText));
        // The third series is the fails, one bar per level in the order given; a zero keeps its
        // bar, so the bars stay lined up with the levels.
        Assert.Equal([2.0, 0.0], bars[2].Bars.Select(b => b.Value));
        // Rendering comes first because the plot works out its ticks for the size it is drawn at.
        plot.RenderInMemory(640, 480);
        var ticks = plot.Axes.Left.TickGenerator.Ticks.Where(t => t.IsMajor).Select(t => t.Position).ToList();
        Assert.NotEmpty(ticks);
        Assert.All(ticks, t => Assert.Equal(Math.Round(t), t));
    }

    /// <summary>
    /// Collapses the column padding, so the expected rows do not depend on the column widths.
    /// </summary>
    private static string Squeeze(string line) => string.Join(' ', line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
}
