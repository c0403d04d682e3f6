/*
 * Compares the output of AtlasPadding.Pad, pixel by pixel, with a border worked out here, once
 * wrapped and once clear. Both tests take their source from Picture, pad it and read both images
 * back through raylib. Source and result are unloaded in a finally block, so a failed assertion
 * does not leak their native memory.
 */
using Dollbridge.Desktop.Ui;
using Raylib_cs;

namespace Dollbridge.Desktop.Tests.Ui;

/// <summary>Raylib's image functions run on the CPU, so these need no window.</summary>
public sealed class AtlasPaddingTests
{
    private const int Width = 3, Height = 2;

    [Theory]
    [InlineData(1)]
    [InlineData(4)] // wider than the picture: it wraps more than once
    public void AWrappedBorderRepeatsThePictureAsATextureReadsPastItsEdge(int border)
    {
        var picture = Picture();
        var padded = AtlasPadding.Pad(picture, border, wrap: true);
        try
        {
            Assert.Equal((Width + 2 * border, Height + 2 * border), (padded.Width, padded.Height));
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, padded.Format);
            // Subtracting the border turns a padded position into a picture position, negative at
            // the left and top, which Wrap brings back into range.
            for (var y = 0; y < padded.Height; y++)
                for (var x = 0; x < padded.Width; x++)
                    Assert.Equal(Raylib.GetImageColor(picture, Wrap(x - border, Width), Wrap(y - border, Height)), Raylib.GetImageColor(padded, x, y));
        }
        finally
        {
            Raylib.UnloadImage(picture);
            Raylib.UnloadImage(padded);
        }
    }

    [Fact]
    public void AClearBorderIsBlankAndAGreyPictureTurnsToRgbaUnchanged()
    {
        var picture = Picture();
        // This converts the picture in place, so the expected colours below are read from the grey
        // version.
        Raylib.ImageFormat(ref picture, PixelFormat.UncompressedGrayAlpha);
        var padded = AtlasPadding.Pad(picture, 2, wrap: false);
        try
        {
            for (var y = 0; y < padded.Height; y++)
                for (var x = 0; x < padded.Width; x++)
                {
                    var inside = x >= 2 && x < Width + 2 && y >= 2 && y < Height + 2;
                    var expected = inside ? Raylib.GetImageColor(picture, x - 2, y - 2) : Color.Blank;
                    Assert.Equal(expected, Raylib.GetImageColor(padded, x, y));
                }
        }
        finally
        {
            Raylib.UnloadImage(picture);
            Raylib.UnloadImage(padded);
        }
    }

    /// <summary>Every pixel different, alpha included, so a pixel taken from the wrong place shows.</summary>
    private static Image Picture()
    {
        var image = Raylib.GenImageColor(Width, Height, Color.Blank);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // The index runs from 0 to 5, which keeps every channel within a byte: the last
                // pixel is (200, 105, 85, 225).
                var i = y * Width + x;
                Raylib.ImageDrawPixel(ref image, x, y, new Color((byte)(40 * i), (byte)(255 - 30 * i), (byte)(17 * i), (byte)(100 + 25 * i)));
            }
        return image;
    }

    /// <summary>
    /// A C# remainder keeps the sign of the dividend, hence the second step: for v = -4 and n = 3,
    /// -4 % 3 is -1, and (-1 + 3) % 3 gives 2, the last column.
    /// </summary>
    private static int Wrap(int v, int n) => (v % n + n) % n;
}
