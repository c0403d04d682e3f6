using System.Numerics;
using Dollbridge.App.Diagnostics;
using Dollbridge.Desktop.Rendering;
using Dollbridge.Engine.UI;
using Raylib_cs;
using EngineImage = Dollbridge.Engine.UI.Image;

namespace Dollbridge.Desktop.Ui;

/// <summary>
/// Draws the user interface the frame left: images (sprites by name, tinted, filled from the left) and text labels
/// (aligned in their rectangles, with an optional outline), in the interface's draw order. Sizes come from the
/// canvases' scale for the window; text is rasterised at its pixel size, so it stays crisp at any window size.
/// </summary>
public sealed unsafe class UiRenderer(FontLibrary fonts, UiSprites sprites, DriverTimer driver)
{
    /// <summary>Labels from this size (canvas units) up are drawn in the bold face.</summary>
    public const float BoldFromSize = 36f;

    /// <summary>Pixels between lines of a label.</summary>
    private const int LineGap = 2;

    private readonly TextCache _texts = new();
    private uint _lastTexture;

    /// <summary>Call at the start of each frame, before anything is drawn.</summary>
    public void BeginFrame() => fonts.BeginFrame();

    public void Draw(UserInterface ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var screen = ui.ScreenSize;
        var list = ui.DrawList;
        _lastTexture = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var element = list[i];
            if (!element.IsActiveAndEnabled) continue;
            switch (element)
            {
                case EngineImage image:
                    DrawImage(image, image.GetScreenRect(screen), image.GetScale(screen));
                    break;
                case TextLabel label when label.text.Length > 0:
                    DrawLabel(label, label.GetScreenRect(screen), label.GetScale(screen));
                    break;
            }
        }
        driver.Begin();
        Rlgl.DrawRenderBatchActive();
        driver.End();
        if (_lastTexture != 0) driver.CountDrawCalls(1);
    }

    private void DrawImage(EngineImage image, ScreenRect rect, float scale)
    {
        var colour = ColorConversion.ToRaylib(image.DisplayColor);
        if (colour.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var fill = image.DisplayFill;
        if (fill <= 0) return;
        var sprite = image.DisplaySprite.Length == 0 ? sprites.White : sprites.Get(image.DisplaySprite);
        var texture = sprite.Region.Texture;
        UseTexture(texture.Id);
        var target = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
        if (sprite.Border > 0)
        {
            DrawNineSlice(sprite, target, scale, colour);
            return;
        }
        var whole = sprite.Region.Source;
        var source = whole with { Width = whole.Width * fill };
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, colour);
    }

    private void DrawLabel(TextLabel label, ScreenRect rect, float scale)
    {
        var pixelSize = (int)MathF.Round(label.fontSize * scale);
        if (pixelSize < 1) return;
        var font = fonts.Get(pixelSize, bold: label.fontSize >= BoldFromSize);
        UseTexture(font.Texture.Id);
        var text = _texts.Get(label.text);
        var starts = text.LineStarts;
        var colour = ColorConversion.ToRaylib(label.color);
        var outline = ColorConversion.ToRaylib(label.outlineColor);
        var outlineWidth = label.outline && label.outlineWidth > 0 ? MathF.Max(1f, MathF.Round(label.outlineWidth * scale)) : 0f;
        var lineStep = pixelSize + LineGap;
        fixed (byte* bytes = text.Bytes)
        {
            // The block of lines is placed in the rectangle, then each line inside the block by the same alignment.
            var blockWidth = 0f;
            for (var i = 0; i < starts.Length; i++)
                blockWidth = MathF.Max(blockWidth, Raylib.MeasureTextEx(font, (sbyte*)bytes + starts[i], pixelSize, 0).X);
            var block = new Vector2(blockWidth, starts.Length * lineStep - LineGap);
            var origin = Align(label.alignment, rect, block);
            var column = (int)label.alignment % 3;
            for (var i = 0; i < starts.Length; i++)
            {
                var line = (sbyte*)bytes + starts[i];
                var width = Raylib.MeasureTextEx(font, line, pixelSize, 0).X;
                var position = new Vector2(MathF.Round(origin.X + (blockWidth - width) * column * 0.5f), origin.Y + i * lineStep);
                if (outlineWidth > 0)
                {
                    for (var dx = -1; dx <= 1; dx++)
                        for (var dy = -1; dy <= 1; dy++)
                            if (dx != 0 || dy != 0)
                                Raylib.DrawTextEx(font, line, position + new Vector2(dx, dy) * outlineWidth, pixelSize, 0, outline);
                }
                Raylib.DrawTextEx(font, line, position, pixelSize, 0, colour);
            }
        }
    }

    /// <summary>Where the text's top-left corner goes, on whole pixels so the glyphs stay sharp.</summary>
    private static Vector2 Align(TextAlignment alignment, ScreenRect rect, Vector2 extent)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = rect.X + (rect.Width - extent.X) * column * 0.5f;
        var y = rect.Y + (rect.Height - extent.Y) * row * 0.5f;
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    /// <summary>
    /// Corners unstretched at the canvas scale (shrunk to fit a small rectangle), edges stretched one way, the
    /// middle both ways: rounded rectangles stay round at any shape and size.
    /// </summary>
    private static void DrawNineSlice(UiSprite sprite, Rectangle target, float scale, Raylib_cs.Color colour)
    {
        var texture = sprite.Region.Texture;
        var picture = sprite.Region.Source;
        var border = sprite.Border;
        var corner = MathF.Min(border * scale, MathF.Min(target.Width, target.Height) * 0.5f);
        float s0 = picture.X, s1 = s0 + border, s3 = s0 + picture.Width, s2 = s3 - border;
        float t0 = picture.Y, t1 = t0 + border, t3 = t0 + picture.Height, t2 = t3 - border;
        float x0 = target.X, x1 = x0 + corner, x3 = target.X + target.Width, x2 = x3 - corner;
        float y0 = target.Y, y1 = y0 + corner, y3 = target.Y + target.Height, y2 = y3 - corner;
        Span<float> sx = [s0, s1, s2, s3];
        Span<float> sy = [t0, t1, t2, t3];
        Span<float> dx = [x0, x1, x2, x3];
        Span<float> dy = [y0, y1, y2, y3];
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 3; column++)
            {
                var source = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                var dest = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                if (dest.Width > 0 && dest.Height > 0) Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, colour);
            }
    }

    /// <summary>Counts a draw call each time the batch has to switch texture (raylib flushes then).</summary>
    private void UseTexture(uint id)
    {
        if (id == _lastTexture) return;
        if (_lastTexture != 0) driver.CountDrawCalls(1);
        _lastTexture = id;
    }
}
