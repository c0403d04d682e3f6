using System.Numerics;
using Raylib_cs;

namespace Dollbridge.Desktop.Assets;

/// <summary>
/// A picture painted by code at start-up. raylib's image drawing has no anti-aliasing, so shapes are painted at
/// <see cref="Supersample"/> times the final size and the image is scaled down at the end, which smooths edges.
/// Coordinates are in final pixels.
/// </summary>
internal sealed class SpriteCanvas : IDisposable
{
    public const int Supersample = 4;

    private Image _image;
    private bool _finished;

    public SpriteCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _image = Raylib.GenImageColor(width * Supersample, height * Supersample, Color.Blank);
    }

    public int Width { get; }
    public int Height { get; }

    public void Circle(float cx, float cy, float radius, Color color) =>
        Raylib.ImageDrawCircle(ref _image, S(cx), S(cy), S(radius), color);

    public void Rectangle(float x, float y, float width, float height, Color color) =>
        Raylib.ImageDrawRectangle(ref _image, S(x), S(y), S(width), S(height), color);

    public void RoundedRectangle(float x, float y, float width, float height, float corner, Color color)
    {
        corner = MathF.Min(corner, MathF.Min(width, height) * 0.5f);
        Rectangle(x + corner, y, width - 2 * corner, height, color);
        Rectangle(x, y + corner, width, height - 2 * corner, color);
        Circle(x + corner, y + corner, corner, color);
        Circle(x + width - corner, y + corner, corner, color);
        Circle(x + corner, y + height - corner, corner, color);
        Circle(x + width - corner, y + height - corner, corner, color);
    }

    /// <summary>A filled triangle; corners in any order.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib fills counter-clockwise triangles only (in image space, y down).
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.ImageDrawTriangle(ref _image, a * Supersample, b * Supersample, c * Supersample, color);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        Raylib.ImageDrawLineEx(ref _image, from * Supersample, to * Supersample, S(thickness), color);

    /// <summary>Text centred on a point, in <paramref name="font"/> (rasterised at the supersampled size).</summary>
    public void CentredText(Font font, string text, float cx, float cy, float size, Color color)
    {
        var extent = Raylib.MeasureTextEx(font, text, size * Supersample, 0);
        var position = new Vector2(cx * Supersample - extent.X * 0.5f, cy * Supersample - extent.Y * 0.5f);
        Raylib.ImageDrawTextEx(ref _image, font, text, position, (int)(size * Supersample), 0, color);
    }

    /// <summary>The finished picture at its final size; the canvas is spent.</summary>
    public Image Finish()
    {
        _finished = true;
        Raylib.ImageResize(ref _image, Width, Height);
        return _image;
    }

    public void Dispose()
    {
        if (!_finished) Raylib.UnloadImage(_image);
    }

    private static int S(float v) => (int)MathF.Round(v * Supersample);
}
