using System.Globalization;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.Storage;
using ScottPlot;

namespace Dollbridge.App.Analytics;

/// <summary>
/// <c>--analytics-report</c>: reads the analytics file of a data folder and prints, per level (in the order the
/// levels first appear), how often it was started, completed and failed and its completion rate; then draws the
/// funnel (starts, completions and fails per level) as a bar chart, saved as a PNG next to the file. A folder where
/// nothing was played yet is no failure: the report says so and where it looked.
/// </summary>
public static class AnalyticsReport
{
    public const string ChartFileName = "analytics-funnel.png";

    /// <summary>One level's counts; the rate is completions per start (0 without starts).</summary>
    public sealed record LevelCounts(string Level, int Starts, int Completions, int Fails)
    {
        public double CompletionRate => Starts == 0 ? 0 : (double)Completions / Starts;
    }

    /// <summary>The counts per level, in the order the levels first appear in <paramref name="records"/>.</summary>
    public static List<LevelCounts> Count(IEnumerable<ProgressionRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var order = new List<string>();
        var counts = new Dictionary<string, (int Starts, int Completions, int Fails)>(StringComparer.Ordinal);
        foreach (var record in records)
        {
            if (!counts.TryGetValue(record.Level, out var c)) order.Add(record.Level);
            counts[record.Level] = record.Status switch
            {
                ProgressionStatus.Start => (c.Starts + 1, c.Completions, c.Fails),
                ProgressionStatus.Complete => (c.Starts, c.Completions + 1, c.Fails),
                ProgressionStatus.Fail => (c.Starts, c.Completions, c.Fails + 1),
                _ => c,
            };
        }
        return [.. order.Select(level => new LevelCounts(level, counts[level].Starts, counts[level].Completions, counts[level].Fails))];
    }

    /// <summary>Prints the table and saves the chart; exit code 0 (nothing recorded yet included), or 1 when the chart could not be saved.</summary>
    public static int Run(DataFolder folder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(output);
        var file = folder.GetFilePath(ProgressionFile.FileName);
        var records = ProgressionFile.Read(file, out var damaged);
        if (records.Count == 0)
        {
            var why = damaged > 0 ? $"{file} holds only damaged lines ({damaged})" : File.Exists(file) ? $"{file} is empty" : $"there is no {file}";
            output.WriteLine($"analytics-report: nothing recorded yet: {why}.");
            output.WriteLine("Levels played in the window or headless without --autoplay are recorded there; an autoplay run keeps a temporary data folder of its own unless --data-dir names one.");
            return 0;
        }
        var levels = Count(records);
        var width = Math.Max(5, levels.Max(l => l.Level.Length));
        output.WriteLine($"{"level".PadRight(width)}  starts  completions  fails  completion rate");
        foreach (var level in levels)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level.Level.PadRight(width)}  {level.Starts,6}  {level.Completions,11}  {level.Fails,5}  {$"{level.CompletionRate * 100:0}%",15}"));
        }
        if (damaged > 0) output.WriteLine($"({damaged} damaged line{(damaged == 1 ? "" : "s")} skipped)");

        var chart = folder.GetFilePath(ChartFileName);
        try
        {
            SaveChart(levels, chart);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"analytics-report: the chart could not be saved to {chart}: {ex.Message}");
            return 1;
        }
        output.WriteLine($"analytics-report: funnel chart saved to {chart}");
        return 0;
    }

    /// <summary>Starts, completions and fails side by side per level, on whole-number ticks: the drop from one level to the next is the funnel.</summary>
    public static void SaveChart(IReadOnlyList<LevelCounts> levels, string path) =>
        Chart(levels).SavePng(path, Math.Max(640, levels.Count * 160), 480);

    /// <summary>The funnel chart of <paramref name="levels"/>, not yet drawn.</summary>
    public static Plot Chart(IReadOnlyList<LevelCounts> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var plot = new Plot();
        var starts = new List<Bar>();
        var completions = new List<Bar>();
        var fails = new List<Bar>();
        var ticks = new List<Tick>();
        for (var i = 0; i < levels.Count; i++)
        {
            starts.Add(new Bar { Position = i * 4, Value = levels[i].Starts, FillColor = Colors.SteelBlue });
            completions.Add(new Bar { Position = i * 4 + 1, Value = levels[i].Completions, FillColor = Colors.SeaGreen });
            fails.Add(new Bar { Position = i * 4 + 2, Value = levels[i].Fails, FillColor = Colors.IndianRed });
            ticks.Add(new Tick(i * 4 + 1, levels[i].Level));
        }
        plot.Add.Bars(starts).LegendText = "starts";
        plot.Add.Bars(completions).LegendText = "completions";
        plot.Add.Bars(fails).LegendText = "fails";
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual([.. ticks]);
        // Plays are counted: a tick between two whole numbers would read as half a play.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.Margins(bottom: 0);
        plot.Title("Level funnel");
        plot.YLabel("plays");
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }
}
