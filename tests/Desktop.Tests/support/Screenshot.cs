using Raylib_cs;

namespace Dollbridge.Desktop.Tests.Support;

/// <summary>The pixels of a saved PNG, decoded with raylib (no window needed for images).</summary>
internal sealed class Screenshot
{
    private readonly Color[] _pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y] => _pixels[y * Width + x];

    public static Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"'{path}' is not a readable image.");
        try
        {
            var pixels = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Distinct colours in the rectangle, counted after dropping the lowest two bits of each channel.</summary>
    public int DistinctColours(int x0, int y0, int width, int height)
    {
        var seen = new HashSet<int>();
        for (var y = y0; y < y0 + height; y++)
            for (var x = x0; x < x0 + width; x++)
            {
                var c = this[x, y];
                seen.Add((c.R >> 2) << 12 | (c.G >> 2) << 6 | c.B >> 2);
            }
        return seen.Count;
    }

    /// <summary>Pixels in the rectangle within <paramref name="tolerance"/> (per channel) of <paramref name="colour"/>.</summary>
    public int CountNear(Color colour, int tolerance, int x0, int y0, int width, int height)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
            for (var x = x0; x < x0 + width; x++)
            {
                var c = this[x, y];
                if (Math.Abs(c.R - colour.R) <= tolerance && Math.Abs(c.G - colour.G) <= tolerance &&
                    Math.Abs(c.B - colour.B) <= tolerance) count++;
            }
        return count;
    }
}
