/*
 * Exercises AtlasPacker on a 512 by 512 page: filling it with random sizes, refusing oversized
 * requests and reusing a released rectangle. Each test makes its own packer, so no state passes
 * between them. Allocate answers null when there is no room, which drives the fill loop and shows
 * that a page is full.
 */
using Dollbridge.Desktop.Ui;

namespace Dollbridge.Desktop.Tests.Ui;

public sealed class AtlasPackerTests
{
    private const int Size = 512;

    [Fact]
    public void PlacesUntilFullOnWholeGranulesWithoutOverlap()
    {
        var packer = new AtlasPacker(Size);
        var random = new Random(7);
        var placed = new List<PackedRect>();
        // Misses are counted in total, not in a row: a large request can miss while a smaller one
        // still fits, so filling goes on until the twentieth.
        for (var misses = 0; misses < 20;)
        {
            var (w, h) = (random.Next(1, 200), random.Next(1, 200));
            if (packer.Allocate(w, h) is not { } rect)
            {
                misses++;
                continue;
            }
            Assert.True(rect.Width >= w && rect.Height >= h, $"{rect} for {w}×{h}");
            placed.Add(rect);
        }
        Assert.All(placed, r =>
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= Size && r.Y + r.Height <= Size, $"{r} out of the page");
            Assert.All(new[] { r.X, r.Y, r.Width, r.Height }, v => Assert.Equal(0, v % AtlasPacker.Granule));
        });
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
                Assert.False(Overlap(placed[i], placed[j]), $"{placed[i]} overlaps {placed[j]}");
        // The page is mostly used before it counts as full.
        Assert.True(placed.Sum(r => r.Width * r.Height) > Size * Size * 0.6, $"{placed.Count} placed");
    }

    [Theory]
    [InlineData(Size + 1, 16)]
    [InlineData(16, Size + 1)]
    public void RefusesWhatCannotFit(int width, int height)
    {
        Assert.Null(new AtlasPacker(Size).Allocate(width, height));
    }

    [Fact]
    public void SpaceGivenBackIsUsedAgainAndSplit()
    {
        var packer = new AtlasPacker(Size);
        var quarters = Enumerable.Range(0, 4).Select(_ => packer.Allocate(Size / 2, Size / 2)!.Value).ToList();
        // With all four quarters taken nothing fits, so whatever is allocated after the release
        // must come from the returned quarter.
        Assert.Null(packer.Allocate(16, 16));

        packer.Release(quarters[1]);
        var small = packer.Allocate(100, 60)!.Value;
        // Rounding to granules makes 100×60 take 112×64, so 144 is the width left beside it (256 -
        // 112) and 192 the height left below (256 - 64); the three pieces fill the quarter
        // exactly.
        var beside = packer.Allocate(Size / 2 - 112, 60)!.Value;
        var below = packer.Allocate(Size / 2, Size / 2 - 64)!.Value;
        Assert.All(new[] { small, beside, below }, r => Assert.True(Inside(r, quarters[1]), $"{r} not in {quarters[1]}"));
        Assert.False(Overlap(small, beside) || Overlap(small, below) || Overlap(beside, below));
        Assert.Null(packer.Allocate(16, 16));
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one ending at x = 112 does not overlap one
    /// starting there.
    /// </summary>
    private static bool Overlap(PackedRect a, PackedRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Inside(PackedRect r, PackedRect outer) =>
        r.X >= outer.X && r.Y >= outer.Y && r.X + r.Width <= outer.X + outer.Width && r.Y + r.Height <= outer.Y + outer.Height;
}
