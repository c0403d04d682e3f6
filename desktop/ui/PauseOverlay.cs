/*
 * Lays a translucent sheet over the frame, then centres a title and a hint on it, with sizes
 * worked out from the window on each call.
 */
using System.Numerics;
using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>Dims the frame and says the game is paused and how to go on.</summary>
public sealed class PauseOverlay(FontLibrary fonts)
{
    private const string Title = "PAUSED";
    private const string Hint = "Press Esc or click to continue";

    public void Draw(int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(10, 14, 24, 170));
        // The tighter dimension decides, so text does not outgrow a narrow window: 1280 by 1440
        // gives 1, not 2.
        var unit = Math.Min(width / 1280f, height / 720f);
        var titleSize = (int)MathF.Round(72 * unit);
        var hintSize = (int)MathF.Round(28 * unit);
        // Offsets follow the text sizes: in a window 1280 by 720 the title's top is at 306 and the
        // hint's at 374.
        DrawCentred(fonts.Get(titleSize, bold: true), Title, titleSize, width, height * 0.5f - titleSize * 0.75f, Color.White);
        DrawCentred(fonts.Get(hintSize, bold: false), Hint, hintSize, width, height * 0.5f + hintSize * 0.5f, new Color(220, 226, 238, 255));
    }

    private static void DrawCentred(Font font, string text, int size, int width, float y, Color color)
    {
        var extent = Raylib.MeasureTextEx(font, text, size, 0);
        var position = new Vector2(MathF.Round((width - extent.X) * 0.5f), MathF.Round(y));
        Raylib.DrawTextEx(font, text, position, size, 0, color);
    }
}
