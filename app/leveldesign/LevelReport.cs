/*
 * Measures a levels folder by having AutoplayProof play it, then reports on the result. Run turns
 * the winning plays into LevelFigures, prints them with WriteTable, collects problems from both
 * runs and from DifficultyCurve, and draws the figures with SaveChart. Problems do not cut the
 * report short: the table and chart are still produced, and only the closing line and exit code
 * carry the verdict. A level file that does not load ends the run before any of this.
 */
using System.Globalization;
using Dollbridge.Engine.SceneFiles;
using ScottPlot;

namespace Dollbridge.App.LevelDesign;

/// <summary>
/// The levels' difficulty figures from the autoplayer's runs (each level won, then lost): a table, a chart of the
/// curve, and whether the curve rises as it should. The exit code is 0 only if every level was won and lost and
/// the curve is sound.
/// </summary>
public static class LevelReport
{
    public const string ChartFileName = "level-curve.png";

    /// <summary>
    /// Returns 1 for a broken level file, for any problem found and for a chart that could not be
    /// written, even if the levels themselves are sound.
    /// </summary>
    public static int Run(string levelsFolder, string chartFolder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        AutoplayProof.Result proof;
        try
        {
            proof = AutoplayProof.Run(levelsFolder);
        }
        catch (SceneFileException ex)
        {
            output.WriteLine($"level-report: {ex.Message}");
            return 1;
        }
        // Takes in levels the autoplayer failed to win as well, so the table, curve and chart keep
        // one entry per level in build order.
        var levels = proof.Wins.Select(LevelFigures.Of).ToList();
        WriteTable(levels, output);
        var problems = new List<string>();
        problems.AddRange(proof.Wins.Where(o => !o.Won).Select(o => $"{o.Scene} was not won"));
        // Running out of the frame budget is not a loss: a level passes here only if the play
        // ended by itself without a win.
        problems.AddRange(proof.Losses.Where(o => o.Won || o.TimedOut).Select(o => $"{o.Scene} was not lost"));
        if (proof.ErrorsLogged > 0) problems.Add($"{proof.ErrorsLogged} errors were logged");
        problems.AddRange(DifficultyCurve.Problems(levels));
        foreach (var problem in problems) output.WriteLine($"level-report: {problem}");
        var ok = problems.Count == 0;

        var chart = Path.Combine(chartFolder, ChartFileName);
        try
        {
            Directory.CreateDirectory(chartFolder);
            // Saved before the verdict is printed and whatever the problems are, so a faulty curve
            // can be looked at.
            SaveChart(levels, chart);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"level-report: the chart could not be saved to {chart}: {ex.Message}");
            return 1;
        }
        output.WriteLine($"level-report: {levels.Count} levels, chart saved to {chart}: {(ok ? "ok" : "FAILED")}");
        return ok ? 0 : 1;
    }

    public static void WriteTable(IReadOnlyList<LevelFigures> levels, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(output);
        // The minimum of 5 is the length of the heading "Level". The empty case is handled apart
        // because Max throws on an empty sequence of numbers.
        var width = Math.Max(5, levels.Count == 0 ? 0 : levels.Max(l => l.Level.Length));
        output.WriteLine($"{"Level".PadRight(width)}  pits  supply  margin  window (s)  game time (s)  difficulty");
        foreach (var level in levels)
        {
            // Formatted before the row is built because a level where the bot never had to be
            // stopped has no window and shows "-" instead of a number.
            var window = level.Window is { } w ? w.ToString("0.00", CultureInfo.InvariantCulture) : "-";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level.Level.PadRight(width)}  {level.Pits,4}  {level.Supply,6}  {level.Margin,6}  {window,9}  {level.GameSeconds,13:0.0}  {level.Difficulty,10:0.0}"));
        }
    }

    /// <summary>The difficulty per level as bars, with the shortest reaction window and the supply margin as lines over them.</summary>
    public static void SaveChart(IReadOnlyList<LevelFigures> levels, string path)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var plot = new Plot();
        var bars = new List<Bar>();
        var ticks = new List<Tick>();
        for (var i = 0; i < levels.Count; i++)
        {
            // Positions start at 1 so that bars, ticks and both lines agree on the level number;
            // the lines' positions below must keep the same start.
            bars.Add(new Bar { Position = i + 1, Value = levels[i].Difficulty, FillColor = Colors.SteelBlue });
            ticks.Add(new Tick(i + 1, (i + 1).ToString(CultureInfo.InvariantCulture)));
        }
        plot.Add.Bars(bars).LegendText = "difficulty";
        var positions = Enumerable.Range(1, levels.Count).Select(i => (double)i).ToArray();
        var margin = plot.Add.ScatterLine(positions, levels.Select(l => (double)l.Margin).ToArray(), Colors.SeaGreen);
        margin.LegendText = "supply margin (ragdolls)";
        margin.LineWidth = 2;
        // NaN stands for a level without a window, which keeps this array as long as the
        // positions; leaving such levels out would shift later values to the wrong level.
        var window = plot.Add.ScatterLine(positions, levels.Select(l => l.Window ?? double.NaN).ToArray(), Colors.OrangeRed);
        window.LegendText = "shortest reaction window (s)";
        window.LineWidth = 2;
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual([.. ticks]);
        // Removes the padding under the data so that the bars stand on the bottom axis.
        plot.Axes.Margins(bottom: 0);
        plot.Title("Level difficulty curve");
        plot.XLabel("level");
        plot.ShowLegend(Alignment.UpperLeft);
        // Each level gets 48 pixels of width, but the image is never narrower than 800: 10 levels
        // give 800, 20 give 960.
        plot.SavePng(path, Math.Max(800, levels.Count * 48), 480);
    }
}
