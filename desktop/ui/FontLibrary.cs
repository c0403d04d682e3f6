using Dollbridge.App.Assets;
using Dollbridge.Desktop.Assets;
using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>
/// The UI's fonts, DejaVu Sans regular and bold (shipped with the game), rasterised on demand at the pixel size they
/// are drawn at, so text stays crisp at any window size. Sizes above 24 px are rounded to a few steps (a raster 2–4 %
/// off its drawn size still looks sharp), and fonts not drawn for a while are let go once there are many, so dragging
/// the window's size around neither stalls on new rasters every frame nor fills the memory. The glyphs of the fonts
/// drawn live in <see cref="UiAtlas"/> with the sprites, so that text and pictures draw without a switch of texture.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const int MinimumSize = 6;
    public const int MaximumSize = 256;

    // ASCII, Latin-1 and the few symbols the game's texts use.
    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>Fonts kept before unused ones are let go.</summary>
    public const int MaxFonts = 24;

    private readonly Dictionary<int, (Font Font, long LastUsed, AtlasRegion? Glyphs)> _fonts = [];
    private readonly List<int> _stale = [];
    private long _frame;
    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly UiAtlas _atlas;

    public FontLibrary(UiAtlas atlas)
        : this(atlas, AssetPaths.Font(RegularFile), AssetPaths.Font(BoldFile))
    {
    }

    public FontLibrary(UiAtlas atlas, string regularPath, string boldPath)
    {
        _atlas = atlas;
        if (!File.Exists(regularPath)) throw new FileNotFoundException("The UI font is missing.", regularPath);
        if (!File.Exists(boldPath)) throw new FileNotFoundException("The UI font is missing.", boldPath);
        _regularPath = regularPath;
        _boldPath = boldPath;
    }

    /// <summary>A font for text drawn <paramref name="pixelSize"/> high; draw it at that size.</summary>
    /// <param name="painting">
    /// A font to paint pictures with (raylib's image drawing reads the font's own texture): it keeps a texture of its
    /// own, outside the atlas, and is never let go.
    /// </param>
    public Font Get(int pixelSize, bool bold, bool painting = false)
    {
        var size = RasterSize(pixelSize);
        var key = (size * 2 + (bold ? 1 : 0)) * 2 + (painting ? 1 : 0);
        var lastUsed = painting ? long.MaxValue : _frame;
        if (_fonts.TryGetValue(key, out var entry))
        {
            _fonts[key] = entry with { LastUsed = Math.Max(entry.LastUsed, lastUsed) };
            return entry.Font;
        }
        var font = Raylib.LoadFontEx(bold ? _boldPath : _regularPath, size, Codepoints, Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var glyphs = painting ? (AtlasRegion?)null : MoveIntoAtlas(ref font);
        _fonts.Add(key, (font, lastUsed, glyphs));
        return font;
    }

    /// <summary>
    /// Starts a frame: with more than <see cref="MaxFonts"/> fonts, those not drawn in the last frames are unloaded.
    /// Call before anything is drawn, so that no font still queued for drawing goes.
    /// </summary>
    public void BeginFrame()
    {
        _frame++;
        if (_fonts.Count <= MaxFonts) return;
        foreach (var (key, entry) in _fonts)
            if (entry.LastUsed < _frame - 2) _stale.Add(key);
        foreach (var key in _stale)
        {
            Unload(_fonts[key]);
            _fonts.Remove(key);
        }
        _stale.Clear();
    }

    /// <summary>The size a font is rasterised at for text drawn <paramref name="pixelSize"/> high.</summary>
    internal static int RasterSize(int pixelSize)
    {
        var size = Math.Clamp(pixelSize, MinimumSize, MaximumSize);
        return size switch
        {
            <= 24 => size,
            <= 64 => (size + 1) / 2 * 2,
            _ => (size + 2) / 4 * 4,
        };
    }

    public void Dispose()
    {
        foreach (var entry in _fonts.Values) Unload(entry);
        _fonts.Clear();
    }

    /// <summary>
    /// Copies the used part of the font's glyph texture into the atlas, points its glyph rectangles there and lets
    /// its own texture go.
    /// </summary>
    private AtlasRegion MoveIntoAtlas(ref Font font)
    {
        float right = 0, bottom = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            right = MathF.Max(right, r.X + r.Width + font.GlyphPadding);
            bottom = MathF.Max(bottom, r.Y + r.Height + font.GlyphPadding);
        }
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageCrop(ref image, new Rectangle(0, 0, MathF.Min(right, image.Width), MathF.Min(bottom, image.Height)));
        var region = _atlas.AddGlyphs(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadTexture(font.Texture);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            font.Recs[i].X += region.Source.X;
            font.Recs[i].Y += region.Source.Y;
        }
        font.Texture = region.Texture;
        return region;
    }

    private void Unload((Font Font, long LastUsed, AtlasRegion? Glyphs) entry)
    {
        if (entry.Glyphs is not { } glyphs)
        {
            Raylib.UnloadFont(entry.Font);
            return;
        }
        // The texture is the atlas's: only the glyph data is the font's own.
        Raylib.UnloadFontData(entry.Font.Glyphs, entry.Font.GlyphCount);
        Raylib.MemFree(entry.Font.Recs);
        _atlas.Release(glyphs);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2713, 0x2715]);
        return [.. list];
    }
}
