/*
 * Checks the path from route text to layout: RouteParser.Parse turns the text into segments, and
 * RouteLayout.Of places them as pits, slabs, checkpoints and coins. The refusal tests run both
 * steps in one call, because a mistake may come to light in either, and both are given the file
 * name to report. The layout tests compare positions worked out from road lengths, and the last
 * test sends the shipped routes through RouteText.Write and back.
 */
using Dollbridge.App.Routes;
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.App.Tests.Routes;

/// <summary>A route file is read line by line; each mistake names the file and the line, and the game's rules hold.</summary>
public sealed class RouteParserTests
{
    private const string Head = "name Test\nsupply 10\n";

    [Theory]
    [InlineData(Head + "road 6\npit plain x\nroad 5", 4, "the ragdolls that fill a pit must be a whole number, not 'x'")]
    [InlineData(Head + "road 6\npit lava 2\nroad 5", 4, "there is no pit kind 'lava' (plain, door, gear, water, tutorial)")]
    [InlineData(Head + "road 6\npit lift 2\nroad 5", 4, "a lift is its own line")]
    [InlineData("name Test\nsupply 17\nroad 6", 2, "the supply must be from 1 to 16, not 17")]
    [InlineData(Head + "jump 3", 3, "'jump' is not a route line")]
    [InlineData(Head + "road 6 coins", 3, "coins is missing after 'coins'")]
    [InlineData(Head + "road 6 sign lava", 3, "there is no signboard 'lava'")]
    [InlineData(Head + "road 6 wide", 3, "'wide' is not a road's option")]
    [InlineData(Head + "look neon", 3, "there is no look 'neon'")]
    [InlineData(Head + "supply 3", 3, "'supply' is given twice")]
    [InlineData(Head + "road 6\npit plain 2 given 1 more", 4, "'more' is more than 'pit' takes")]
    [InlineData(Head + "road 4\npit plain 2\nroad 5", 3, "a route starts with a road at least 5 long")]
    [InlineData(Head + "road 6\npit plain 2\nroad 2\npit door 2\nroad 5", 5, "a pit is followed by a road at least 2.4 long")]
    [InlineData(Head + "road 6\npit plain 2\nramp 3 1\nroad 5", 5, "a pit is followed by a road at least 2.4 long")]
    [InlineData(Head + "road 6\npit plain 2\nroad 3", 5, "a route ends with a road at least 4.5 long")]
    [InlineData(Head + "road 6\nramp 2 1.5\npit plain 2\nroad 5", 4, "a ramp climbs at most 0.5 of its length")]
    [InlineData(Head + "road 6\npit plain 2\nroad 5 hint", 5, "the hold-time hint belongs to the tutorial")]
    [InlineData(Head + "road 6\nramp 4 -2\npit plain 2\nroad 5", 4, "the road is -2 high here")]
    [InlineData(Head + "road 6\nlift 2 \nroad 3\nlift 2\nroad 3\nlift 2\nroad 3\nlift 2\nroad 5", 10, "the road is 9.6 high here")]
    public void NamesTheLineOfAMistake(string text, int line, string problem)
    {
        var error = Assert.Throws<SceneFileException>(() => RouteLayout.Of(RouteParser.Parse(text, "test.route"), "test.route"));

        Assert.Equal(("test.route", line), (error.File, error.Line));
        // The expected text is just the beginning of the problem, so a message may go on with more
        // detail.
        Assert.StartsWith(problem, error.Problem);
        Assert.StartsWith($"test.route, line {line}: ", error.Message);
    }

    /// <summary>
    /// Something left out has no line of its own to point at, so these cases check the problem and
    /// not the line number.
    /// </summary>
    [Theory]
    [InlineData("supply 10\nroad 6\npit plain 2\nroad 5", "a route needs a line \"name LEVEL NAME\"")]
    [InlineData("name Test\nroad 6\npit plain 2\nroad 5", "a route needs a line \"supply N\"")]
    [InlineData(Head + "road 12", "a route needs at least one pit or lift")]
    public void ARouteWithoutWhatEveryLevelNeedsIsRefused(string text, string problem)
    {
        var error = Assert.Throws<SceneFileException>(() => RouteLayout.Of(RouteParser.Parse(text, "test.route"), "test.route"));

        Assert.StartsWith(problem, error.Problem);
    }

    [Fact]
    public void LaysOutPitsCheckpointsAndTheRoadAfterALift()
    {
        // Holds a comment on its own line and one after a road's options; neither may change the
        // layout.
        var route = RouteParser.Parse(Head + "# comment\nroad 6.7 coins 2 # two coins\npit water 3\nroad 3.3\nlift 2\nroad 2.7\npit gear 2 given 1\nroad 5.5", "test.route");
        var layout = RouteLayout.Of(route, "test.route");

        // X is a pit's centre, so two centres lie one road plus one pit length apart: 10.8 - 5.0 =
        // 5.8, which is 3.3 of road and 2.5 of pit. The lift itself stands at height 0, and what
        // follows it at 2.4.
        Assert.Equal([(PitKind.Water, 5.0f, 0f), (PitKind.Lift, 10.8f, 0f), (PitKind.Gear, 16.0f, 2.4f)],
            layout.Pits.Select(p => (p.Kind, MathF.Round(p.X, 2), p.Y)));
        Assert.Equal([7.4f, 13.1f, 18.4f], layout.Checkpoints.Select(c => MathF.Round(c.X, 2)));
        Assert.Equal(2, layout.Coins.Count);
        // The first pit's near rim is at 5.0 - 1.25 = 3.75, so the coins must lie on the road
        // before it.
        Assert.All(layout.Coins, c => Assert.InRange(c.X, 1f, 3.7f));
        Assert.Equal((20.0f, 2.4f), (MathF.Round(layout.Finish, 2), layout.EndHeight));
        // The pits and the lift take 3 + 2 + 2 = 7, less the 1 given.
        Assert.Equal(7 - 1, route.RagdollsNeeded);
    }

    [Fact]
    public void APitLiesWhereTheRoadsLengthsPutIt()
    {
        var layout = RouteLayout.Of(RouteParser.Parse(Head + "road 6.75\npit plain 2\nroad 4.33\npit door 2\nroad 5", "test.route"), "test.route");

        // Compared to three decimals, as the positions are sums of floats.
        Assert.Equal(RouteLayout.PitLength + 4.33f, layout.Pits[1].X - layout.Pits[0].X, 3);
        // The road before each pit reaches its rim.
        Assert.Equal(layout.Pits[0].X - RouteLayout.PitLength / 2, layout.Slabs[0].X1, 3);
        // X1 is a slab's far end, and half a pit length back from the centre is the near rim.
        Assert.Equal(layout.Pits[1].X - RouteLayout.PitLength / 2, layout.Slabs[1].X1, 3);
    }

    [Fact]
    public void EveryShippedRouteReadsBackAsItIsWritten()
    {
        foreach (var file in Directory.EnumerateFiles(Support.LevelRun.LevelsFolder, "*" + RouteFormat.FileExtension))
        {
            // The shipped text may differ in layout from what Write gives, so the written form is
            // compared with its own second writing. The segments are then compared with the first
            // reading, to show that writing lost nothing.
            var route = RouteParser.Parse(File.ReadAllText(file), file);
            var written = RouteText.Write(route);

            Assert.Equal(written, RouteText.Write(RouteParser.Parse(written, file)));
            // Line is set to 0 on both sides because writing can move a segment to another line.
            Assert.Equal(route.Segments.Select(s => s with { Line = 0 }), RouteParser.Parse(written, file).Segments.Select(s => s with { Line = 0 }));
        }
    }
}
