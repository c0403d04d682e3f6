using System.Numerics;
using Dollbridge.Desktop.Assets;
using Dollbridge.Desktop.Diagnostics;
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
public sealed unsafe class UiRenderer(FontLibrary fonts, TextureLibrary textures, DriverTimer driver)
{
    /// <summary>Labels from this size (canvas units) up are drawn in the bold face.</summary>
    public const float BoldFromSize = 36f;

    private readonly TextCache _texts = new();
    private readonly Dictionary<string, int> _borders = new(StringComparer.Ordinal);
    private uint _lastTexture;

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
                    DrawImage(image, image.GetScreenRect(screen));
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

    private void DrawImage(EngineImage image, ScreenRect rect)
    {
        var colour = ColorConversion.ToRaylib(image.DisplayColor);
        if (colour.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var fill = image.DisplayFill;
        if (fill <= 0) return;
        var sprite = image.DisplaySprite;
        var texture = sprite.Length == 0 ? textures.White : textures.Get(sprite);
        UseTexture(texture.Id);
        var target = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
        var border = sprite.Length == 0 ? 0 : BorderOf(sprite);
        if (border > 0)
        {
            // Nine slices; the corners shrink with a rectangle smaller than two of them.
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, texture.Width, texture.Height),
                Left = border,
                Top = border,
                Right = border,
                Bottom = border,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, patch, target, Vector2.Zero, 0, colour);
            return;
        }
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, colour);
    }

    private void DrawLabel(TextLabel label, ScreenRect rect, float scale)
    {
        var pixelSize = (int)MathF.Round(label.fontSize * scale);
        if (pixelSize < 1) return;
        var font = fonts.Get(pixelSize, bold: label.fontSize >= BoldFromSize);
        UseTexture(font.Texture.Id);
        var bytes = _texts.Get(label.text);
        fixed (byte* text = bytes)
        {
            var sbytes = (sbyte*)text;
            var extent = Raylib.MeasureTextEx(font, sbytes, pixelSize, 0);
            var position = Align(label.alignment, rect, extent);
            if (label.outline && label.outlineWidth > 0)
            {
                var width = MathF.Max(1f, MathF.Round(label.outlineWidth * scale));
                var outline = ColorConversion.ToRaylib(label.outlineColor);
                for (var dx = -1; dx <= 1; dx++)
                    for (var dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0)
                            Raylib.DrawTextEx(font, sbytes, position + new Vector2(dx, dy) * width, pixelSize, 0, outline);
            }
            Raylib.DrawTextEx(font, sbytes, position, pixelSize, 0, ColorConversion.ToRaylib(label.color));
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

    private int BorderOf(string sprite)
    {
        if (_borders.TryGetValue(sprite, out var border)) return border;
        border = textures.BorderOf(sprite);
        _borders.Add(sprite, border);
        return border;
    }

    /// <summary>Counts a draw call each time the batch has to switch texture (raylib flushes then).</summary>
    private void UseTexture(uint id)
    {
        if (id == _lastTexture) return;
        if (_lastTexture != 0) driver.CountDrawCalls(1);
        _lastTexture = id;
    }
}
