/*
 * Paints the menu's current screen back to front, so each later step covers the earlier ones:
 * dimming, panel, title, lines, then rows. Draw has the menu arrange itself for the window size
 * first and only then reads the layout that places everything. All strings go through DrawText,
 * which takes bytes from the overlay's own TextCache and is handed fonts from the FontLibrary.
 */
using System.Numerics;
using Dollbridge.App.Menus;
using Dollbridge.Engine.UI;
using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>
/// Draws the open menu over everything else: the frame dimmed, then one opaque panel with the title, the lines and
/// the rows, the chosen row marked, adjustable values between their arrows. The rectangles are the menu's own
/// layout, the ones the pointer is tested against.
/// </summary>
public sealed unsafe class MenuOverlay(FontLibrary fonts)
{
    private static readonly Color Dim = new(10, 14, 24, 190);
    private static readonly Color PanelColour = new(24, 30, 44, 250);
    private static readonly Color RowColour = new(44, 54, 76, 255);
    private static readonly Color ChosenColour = new(255, 210, 63, 255);
    private static readonly Color ChosenText = new(24, 30, 44, 255);
    private static readonly Color Text = Color.White;
    private static readonly Color Faint = new(150, 158, 176, 255);
    private static readonly Color LineText = new(220, 226, 238, 255);
    private static readonly Color Detail = new(255, 210, 63, 255);

    private readonly TextCache _texts = new();

    public void Draw(ShellMenu menu, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(menu);
        // Without a screen nothing is drawn, so the frame is not dimmed either.
        if (menu.Screen is not { } screen) return;
        menu.Arrange(new Vector2(width, height));
        var layout = menu.Layout;
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        Raylib.DrawRectangleRounded(ToRectangle(layout.Panel), 0.06f, 8, PanelColour);

        // One rounded size serves both for fetching the font and for drawing. The floor keeps it
        // at the smallest raster: 3.2 layout pixels become 6.
        var titleSize = Math.Max(FontLibrary.MinimumSize, (int)MathF.Round(layout.TitlePixels));
        var textSize = Math.Max(FontLibrary.MinimumSize, (int)MathF.Round(layout.TextPixels));
        var title = fonts.Get(titleSize, bold: true);
        var regular = fonts.Get(textSize, bold: false);
        var bold = fonts.Get(textSize, bold: true);
        DrawText(title, screen.Title, titleSize, layout.Title, 0.5f, Text);

        // Bounded by both counts, so a line without a rectangle is skipped instead of indexing
        // past the layout.
        for (var i = 0; i < screen.Lines.Count && i < layout.Lines.Count; i++)
        {
            var line = screen.Lines[i];
            var rect = layout.Lines[i];
            if (line.Detail.Length == 0)
            {
                DrawText(regular, line.Text, textSize, rect, 0.5f, LineText);
                continue;
            }
            DrawText(bold, line.Text, textSize, rect, 0f, Text);
            DrawText(regular, line.Detail, textSize, rect, 1f, Detail);
        }

        // Grows with the layout's unit: at unit 1 a row 400 wide keeps 360 for its label and
        // value.
        var pad = layout.Unit * 20;
        for (var i = 0; i < screen.Entries.Count && i < layout.Rows.Count; i++)
        {
            var entry = screen.Entries[i];
            var rect = layout.Rows[i];
            var chosen = i == screen.Selected;
            Raylib.DrawRectangleRounded(ToRectangle(rect), 0.3f, 6, chosen ? ChosenColour : RowColour);
            // Being chosen outranks being disabled, because the dark text is the one that reads on
            // the bright chosen row.
            var colour = chosen ? ChosenText : entry.Enabled ? Text : Faint;
            var inner = new ScreenRect(rect.X + pad, rect.Y, rect.Width - 2 * pad, rect.Height);
            DrawText(bold, entry.Label, textSize, inner, 0f, colour);
            if (entry.Adjustable)
            {
                DrawArrow(layout.LeftArrow(i), -1, colour);
                DrawArrow(layout.RightArrow(i), 1, colour);
                DrawText(bold, entry.Value, textSize, layout.ValueBox(i), 0.5f, colour);
            }
            else if (entry.Value.Length > 0)
            {
                // Detail is the same yellow as ChosenColour, so on the chosen row the value would
                // vanish without the switch to ChosenText.
                DrawText(regular, entry.Value, textSize, inner, 1f, chosen ? ChosenText : Detail);
            }
        }
    }

    /// <summary>One line of text in <paramref name="rect"/>, centred up and down, placed across by <paramref name="across"/> (0 left, 1 right).</summary>
    private void DrawText(Font font, string text, int size, ScreenRect rect, float across, Color colour)
    {
        // Pinned because raylib reads the bytes through a raw pointer. It stops at the first zero,
        // which the cache also puts in place of a line break.
        fixed (byte* bytes = _texts.Get(text).Bytes)
        {
            var extent = Raylib.MeasureTextEx(font, (sbyte*)bytes, size, 0);
            // The spare width is shared out by the factor: text 80 wide in a rectangle at 100, 400
            // wide, starts at 260 for 0.5 and at 420 for 1. Rounding keeps glyphs on whole pixels.
            var position = new Vector2(MathF.Round(rect.X + (rect.Width - extent.X) * across), MathF.Round(rect.Y + (rect.Height - extent.Y) / 2));
            Raylib.DrawTextEx(font, (sbyte*)bytes, position, size, 0, colour);
        }
    }

    /// <summary>
    /// The sign of the direction (1 right, -1 left) mirrors the points about the centre. Mirroring
    /// also reverses their winding, hence the two vertex orders. A box 50 high gives an arrow 22 by
    /// 22.
    /// </summary>
    private static void DrawArrow(ScreenRect box, int direction, Color colour)
    {
        var c = box.Center;
        var h = box.Height * 0.22f;
        var tip = new Vector2(c.X + direction * h, c.Y);
        var top = new Vector2(c.X - direction * h, c.Y - h);
        var bottom = new Vector2(c.X - direction * h, c.Y + h);
        // raylib fills a triangle given counter-clockwise on the screen.
        if (direction > 0) Raylib.DrawTriangle(top, bottom, tip, colour);
        else Raylib.DrawTriangle(top, tip, bottom, colour);
    }

    private static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
