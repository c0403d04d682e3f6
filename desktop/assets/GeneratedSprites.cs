using System.Numerics;
using Raylib_cs;

namespace Dollbridge.Desktop.Assets;

/// <summary>
/// The pictures painted by code at start-up, by sprite name: the GO/STOP and result buttons, warning and permit
/// signs, the tutorial hand, progress-bar segments, flask labels, panels, the particle dot, and the ground tiles and
/// falling-water textures. A PNG of the same name in the sprites folder takes precedence.
/// </summary>
internal static class GeneratedSprites
{
    public static readonly Color Go = new(60, 186, 84, 255);
    public static readonly Color Stop = new(224, 66, 56, 255);
    public static readonly Color Amber = new(250, 190, 40, 255);
    public static readonly Color Ink = new(34, 38, 48, 255);

    private static readonly Dictionary<string, Func<Font, Image>> Painters = new(StringComparer.Ordinal)
    {
        ["white"] = _ => Raylib.GenImageColor(4, 4, Color.White),
        ["button-go"] = bold => RoundButton(bold, Go, "GO"),
        ["button-stop"] = bold => RoundButton(bold, Stop, "STOP"),
        ["button-next"] = bold => WideButton(bold, Go, "NEXT"),
        ["button-restart"] = bold => WideButton(bold, Amber, "RESTART"),
        ["button"] = _ => Panel(new Color(70, 120, 220, 255), 48),
        ["panel"] = _ => Panel(new Color(24, 30, 44, 220), 32),
        ["sign-warning"] = bold => WarningSign(bold),
        ["sign-permit"] = _ => PermitSign(),
        ["hint-hand"] = _ => Hand(),
        ["bar-segment"] = _ => Segment(new Color(255, 255, 255, 90)),
        ["bar-segment-filled"] = _ => Segment(Amber),
        ["flask-label"] = _ => Panel(new Color(255, 255, 255, 235), 24),
        ["particle"] = _ => Dot(),
        ["tiles"] = _ => Tiles(),
        ["waterfall"] = _ => Waterfall(),
    };

    /// <summary>
    /// Borders (pixels of the painted picture) of the sprites drawn as nine slices: rounded rectangles keep their
    /// corners round when stretched to any shape.
    /// </summary>
    private static readonly Dictionary<string, int> Borders = new(StringComparer.Ordinal)
    {
        ["button"] = 48,
        ["panel"] = 32,
        ["flask-label"] = 24,
        ["bar-segment"] = 15,
        ["bar-segment-filled"] = 15,
    };

    /// <summary>The nine-slice border of a painted sprite, or 0 for a picture that simply stretches.</summary>
    public static int BorderOf(string name) => Borders.GetValueOrDefault(name);

    public static bool TryPaint(string name, Font bold, out Image image)
    {
        if (Painters.TryGetValue(name, out var painter))
        {
            image = painter(bold);
            return true;
        }
        image = default;
        return false;
    }

    private static Image RoundButton(Font bold, Color colour, string text)
    {
        using var c = new SpriteCanvas(256, 256);
        c.Circle(128, 134, 120, Shade(colour, 0.55f));
        c.Circle(128, 126, 120, colour);
        c.Circle(128, 110, 96, Shade(colour, 1.18f));
        c.Circle(128, 122, 100, colour);
        c.CentredText(bold, text, 128, 124, text.Length > 2 ? 60 : 84, Color.White);
        return c.Finish();
    }

    private static Image WideButton(Font bold, Color colour, string text)
    {
        using var c = new SpriteCanvas(384, 128);
        c.RoundedRectangle(4, 12, 376, 112, 48, Shade(colour, 0.55f));
        c.RoundedRectangle(4, 4, 376, 112, 48, colour);
        c.RoundedRectangle(16, 12, 352, 44, 22, Shade(colour, 1.15f));
        c.RoundedRectangle(12, 30, 360, 78, 40, colour);
        c.CentredText(bold, text, 192, 62, 56, Color.White);
        return c.Finish();
    }

    private static Image Panel(Color colour, float corner)
    {
        using var c = new SpriteCanvas(128, 128);
        c.RoundedRectangle(0, 0, 128, 128, corner, colour);
        return c.Finish();
    }

    private static Image WarningSign(Font bold)
    {
        using var c = new SpriteCanvas(256, 256);
        c.Triangle(new Vector2(128, 8), new Vector2(250, 236), new Vector2(6, 236), Ink);
        c.Triangle(new Vector2(128, 34), new Vector2(228, 222), new Vector2(28, 222), Amber);
        c.CentredText(bold, "!", 128, 150, 130, Ink);
        return c.Finish();
    }

    private static Image PermitSign()
    {
        using var c = new SpriteCanvas(256, 256);
        c.Circle(128, 128, 124, Color.White);
        c.Circle(128, 128, 110, Go);
        c.Line(new Vector2(72, 132), new Vector2(112, 174), 26, Color.White);
        c.Line(new Vector2(106, 176), new Vector2(186, 86), 26, Color.White);
        c.Circle(110, 172, 13, Color.White);
        return c.Finish();
    }

    private static Image Hand()
    {
        using var c = new SpriteCanvas(192, 256);
        var skin = new Color(255, 224, 189, 255);
        var outline = new Color(120, 84, 60, 255);
        // Outline first, then the same shapes inset in skin colour.
        Paint(c, outline, 0);
        Paint(c, skin, 6);
        return c.Finish();

        static void Paint(SpriteCanvas c, Color colour, float inset)
        {
            c.RoundedRectangle(70 + inset, 10 + inset, 40 - 2 * inset, 150, 20 - inset, colour);
            c.RoundedRectangle(108 + inset, 90 + inset, 34 - 2 * inset, 90, 17 - inset, colour);
            c.RoundedRectangle(138 + inset, 104 + inset, 32 - 2 * inset, 84, 16 - inset, colour);
            c.RoundedRectangle(28 + inset, 120 + inset, 36 - 2 * inset, 80, 18 - inset, colour);
            c.RoundedRectangle(44 + inset, 120 + inset, 130 - 2 * inset, 126 - 2 * inset, 40 - inset, colour);
        }
    }

    private static Image Segment(Color colour)
    {
        using var c = new SpriteCanvas(96, 32);
        c.RoundedRectangle(0, 0, 96, 32, 16, colour);
        return c.Finish();
    }

    private static Image Dot()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.White, new Color(255, 255, 255, 0));
        return image;
    }

    private static Image Tiles()
    {
        var image = Raylib.GenImageColor(128, 128, new Color(236, 236, 232, 255));
        Raylib.ImageDrawRectangleLines(ref image, new Rectangle(0, 0, 128, 128), 4, new Color(188, 190, 184, 255));
        return image;
    }

    /// <summary>
    /// Falling water: light streaks of several lengths down a blue sheet, wrapping top to bottom, so that the
    /// picture tiles along the fall and a scrolling offset shows the water running.
    /// </summary>
    private static Image Waterfall()
    {
        const int width = 64, height = 256;
        var image = Raylib.GenImageColor(width, height, new Color(62, 150, 214, 255));
        var foam = new Color(214, 240, 255, 255);
        var light = new Color(130, 200, 240, 255);
        for (var lane = 0; lane < 10; lane++)
        {
            var x = lane * 6 + lane * 7 % 4;
            for (var dash = 0; dash < 2; dash++)
            {
                var top = (lane * 61 + dash * 128) % height;
                var length = 36 + (lane * 29 + dash * 17) % 70;
                var colour = (lane + dash) % 3 == 0 ? foam : light;
                // A dash that runs off the bottom continues at the top.
                Raylib.ImageDrawRectangle(ref image, x, top, 3, Math.Min(length, height - top), colour);
                if (top + length > height) Raylib.ImageDrawRectangle(ref image, x, 0, 3, top + length - height, colour);
            }
        }
        return image;
    }

    private static Color Shade(Color c, float factor) => new(
        (byte)Math.Clamp(c.R * factor, 0, 255), (byte)Math.Clamp(c.G * factor, 0, 255), (byte)Math.Clamp(c.B * factor, 0, 255), c.A);
}
