using Dollbridge.Desktop.Assets;
using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>
/// The UI's fonts, rasterised on demand at the exact pixel size they are drawn at (so text stays crisp at any
/// window size) and kept for the run. DejaVu Sans, regular and bold, shipped with the game.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const int MinimumSize = 6;
    public const int MaximumSize = 256;

    // ASCII, Latin-1 and the few symbols the game's texts use.
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Font> _fonts = [];
    private readonly string _regularPath;
    private readonly string _boldPath;

    public FontLibrary()
        : this(AssetPaths.Font(RegularFile), AssetPaths.Font(BoldFile))
    {
    }

    public FontLibrary(string regularPath, string boldPath)
    {
        if (!File.Exists(regularPath)) throw new FileNotFoundException("The UI font is missing.", regularPath);
        if (!File.Exists(boldPath)) throw new FileNotFoundException("The UI font is missing.", boldPath);
        _regularPath = regularPath;
        _boldPath = boldPath;
    }

    /// <summary>The font at <paramref name="pixelSize"/> (clamped to a sane range).</summary>
    public Font Get(int pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, MinimumSize, MaximumSize);
        var key = pixelSize * 2 + (bold ? 1 : 0);
        if (_fonts.TryGetValue(key, out var font)) return font;
        font = Raylib.LoadFontEx(bold ? _boldPath : _regularPath, pixelSize, Codepoints, Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts.Add(key, font);
        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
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
