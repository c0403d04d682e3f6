/*
 * Pins how FontLibrary.RasterSize maps a drawn text size to a raster size: clamped at both ends,
 * exact for small text and rounded to wider steps as text grows, which keeps the number of rasters
 * low.
 */
using Dollbridge.Desktop.Ui;

namespace Dollbridge.Desktop.Tests.Ui;

public sealed class FontLibraryTests
{
    [Theory]
    [InlineData(1, FontLibrary.MinimumSize)]
    [InlineData(13, 13)]
    [InlineData(24, 24)]
    [InlineData(25, 26)]
    [InlineData(30, 30)]
    [InlineData(64, 64)]
    [InlineData(65, 64)]
    [InlineData(67, 68)]
    [InlineData(1000, FontLibrary.MaximumSize)]
    public void SmallTextIsRasterisedExactlyAndLargeTextInFewSteps(int drawn, int raster)
    {
        Assert.Equal(raster, FontLibrary.RasterSize(drawn));
    }

    [Fact]
    public void DraggingTheWindowThroughEverySizeNeedsFewRasters()
    {
        var rasters = Enumerable.Range(FontLibrary.MinimumSize, FontLibrary.MaximumSize).Select(FontLibrary.RasterSize).Distinct().Count();
        Assert.True(rasters < 100, $"{rasters} rasters");
        // Covers sizes 25 to 224; the inclusive bound is met exactly at 25, which becomes 26 (1 /
        // 25 = 0.04).
        Assert.All(Enumerable.Range(25, 200), size =>
            Assert.InRange(Math.Abs(FontLibrary.RasterSize(size) - size) / (double)size, 0, 0.04));
    }
}
