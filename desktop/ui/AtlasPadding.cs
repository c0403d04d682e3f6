using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>A picture with a border round it, ready for the atlas: RGBA, the border clear or wrapped from the opposite edges.</summary>
internal static unsafe class AtlasPadding
{
    /// <summary>
    /// The picture (any pixel format) with <paramref name="border"/> pixels round it: clear, or (<paramref name="wrap"/>)
    /// taken from its opposite edges, as a repeating texture reads there. The caller unloads the result.
    /// </summary>
    public static Image Pad(Image picture, int border, bool wrap)
    {
        int w = picture.Width, h = picture.Height, width = w + 2 * border, height = h + 2 * border;
        var source = Raylib.ImageCopy(picture);
        Raylib.ImageFormat(ref source, PixelFormat.UncompressedR8G8B8A8);
        var padded = Raylib.GenImageColor(width, height, Color.Blank);
        try
        {
            var from = (uint*)source.Data;
            var to = (uint*)padded.Data;
            for (var y = 0; y < height; y++)
            {
                if (!wrap && (y < border || y >= h + border)) continue;
                var row = new Span<uint>(to + y * width, width);
                var line = new ReadOnlySpan<uint>(from + ((y - border) % h + h) % h * w, w);
                line.CopyTo(row[border..]);
                if (!wrap) continue;
                for (var i = 0; i < border; i++)
                {
                    row[border - 1 - i] = line[w - 1 - i % w];
                    row[border + w + i] = line[i % w];
                }
            }
            return padded;
        }
        finally
        {
            Raylib.UnloadImage(source);
        }
    }
}
