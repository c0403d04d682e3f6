/*
 * Pins the difficulty rules with worked numbers: the verdict on a row of levels, the figure for
 * one level, the reading of a band, and the routes generated for a band. The first three compare
 * plain values. The generator test turns each candidate into text, compares the texts between
 * seeds, then parses and lays them out, so the route writer and parser take part as well.
 */
using Dollbridge.App.LevelDesign;
using Dollbridge.App.Routes;

namespace Dollbridge.App.Tests.LevelDesign;

/// <summary>The difficulty curve's rules, the bands and the generator's candidates.</summary>
public sealed class DifficultyTests
{
    /// <summary>
    /// A dip is measured from the hardest level so far, not from the neighbour: in 2, 4, 6, 5, 3.5
    /// the fifth level is only 1.5 below the fourth but 2.5 below the third. The flat row averages
    /// (5 + 4) / 2 = 4.5 at both ends, which is no rise.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2.0, 3.0, 2.5, 4.0, 5.0, 4.5 }, "")]
    [InlineData(new[] { 2.0, 3.0, 6.0, 6.5 }, "a wall: L3 is 3.0 harder than L2")]
    [InlineData(new[] { 2.0, 4.0, 6.0, 5.0, 3.5, 5.5 }, "a deep dip: L5 is 2.5 easier than L3")]
    [InlineData(new[] { 5.0, 4.0, 5.0, 4.0, 5.0, 4.0 }, "no rise: the last 2 levels average 4.5, the first 2 4.5")]
    public void TheCurveRisesWithSmallDipsAndNoWall(double[] difficulties, string problem)
    {
        // Difficulty is the pits when the supply is all spare and there is no window to speak of.
        var levels = difficulties.Select((d, i) => new LevelFigures($"L{i + 1}", 0, 100, (int)(100 - d * 25), null, 10)).ToList();

        var problems = DifficultyCurve.Problems(levels);

        // Assert.Single also demands that a bad curve breaks one rule only.
        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.StartsWith(problem, Assert.Single(problems));
    }

    [Fact]
    public void DifficultyGrowsWithPitsTightnessAndAShortWindow()
    {
        var relaxed = new LevelFigures("a", 2, 10, 10, null, 10);

        // From a base of 2, halving Margin adds 2 and a Window of 1.1 adds 1.5, while one of 2.5
        // adds nothing, just like no window. The last argument is a number of decimals, not a
        // tolerance.
        Assert.Equal(2, relaxed.Difficulty, 3);
        Assert.Equal(4, (relaxed with { Margin = 5 }).Difficulty, 3);
        Assert.Equal(3.5, (relaxed with { Window = 1.1 }).Difficulty, 3);
        Assert.Equal(2, (relaxed with { Window = 2.5 }).Difficulty, 3);
    }

    [Theory]
    [InlineData(null, 5, 8)]
    [InlineData("easy", 2, 5)]
    [InlineData("hard", 8, 12)]
    [InlineData("4.5-7", 4.5, 7)]
    public void ReadsABand(string? text, double low, double high) =>
        Assert.Equal(new DifficultyBand(low, high), DifficultyBand.Parse(text));

    [Theory]
    [InlineData("7-4")]
    [InlineData("tough")]
    [InlineData("-3")]
    [InlineData("1-30")]
    public void RefusesWhatIsNoBand(string text) =>
        Assert.Contains("--band takes easy, medium, hard or LOW-HIGH", Assert.Throws<ArgumentException>(() => DifficultyBand.Parse(text)).Message);

    [Theory]
    [InlineData("easy")]
    [InlineData("medium")]
    [InlineData("hard")]
    public void EveryCandidateLaysOutAndTheSameSeedGivesTheSameOnes(string bandName)
    {
        var band = DifficultyBand.Parse(bandName);
        var first = new RouteGenerator(42);
        var again = new RouteGenerator(42);
        var other = new RouteGenerator(43);

        // ToList is needed: a lazy query would run again in the loop below and draw 200 further
        // routes from the same generator.
        var texts = Enumerable.Range(0, 200).Select(i => RouteText.Write(first.Next(band, $"G{i}", []))).ToList();

        Assert.Equal(texts, Enumerable.Range(0, 200).Select(i => RouteText.Write(again.Next(band, $"G{i}", []))));
        Assert.NotEqual(texts[0], RouteText.Write(other.Next(band, "G0", [])));
        foreach (var text in texts)
        {
            var layout = RouteLayout.Of(RouteParser.Parse(text, "candidate.route"), "candidate.route");
            // These rules are checked on the parsed text, not on the object the generator
            // returned, so a loss in writing would show too.
            Assert.NotEqual(PitKind.Lift, layout.Pits[0].Kind);
            Assert.InRange(layout.Pits.Count, band.Pits.Fewest, band.Pits.Most);
            Assert.InRange(layout.Route.Supply, 1, Route.MaxSupply);
        }
    }
}
