using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>
/// The last frame's time in milliseconds at the bottom left, for players who asked for it in the settings. Shown
/// to a tenth of a millisecond, refreshed four times a second so it can be read; the texts are made once each.
/// </summary>
public sealed unsafe class FrameTimeLabel(FontLibrary fonts)
{
    private const float RefreshSeconds = 0.25f;
    private const int Tenths = 1000;

    private readonly string[] _texts = new string[Tenths];
    private readonly TextCache _bytes = new();
    private float _sinceRefresh = RefreshSeconds;
    private int _shown;

    public void Draw(float frameSeconds, int width, int height)
    {
        _sinceRefresh += frameSeconds;
        if (_sinceRefresh >= RefreshSeconds)
        {
            _sinceRefresh = 0;
            _shown = Math.Clamp((int)MathF.Round(frameSeconds * 10000), 0, Tenths - 1);
        }
        var text = _texts[_shown] ??= string.Create(CultureInfo.InvariantCulture, $"{_shown / 10f:0.0} ms");
        var size = Math.Max(FontLibrary.MinimumSize, (int)MathF.Round(22 * Math.Min(width / 1280f, height / 720f)));
        var font = fonts.Get(size, bold: true);
        var position = new Vector2(size * 0.6f, height - size * 1.6f);
        fixed (byte* bytes = _bytes.Get(text).Bytes)
        {
            Raylib.DrawTextEx(font, (sbyte*)bytes, position + Vector2.One, size, 0, Color.Black);
            Raylib.DrawTextEx(font, (sbyte*)bytes, position, size, 0, Color.White);
        }
    }
}
