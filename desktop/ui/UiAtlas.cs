using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>
/// One texture for everything the interface draws (sprites, both fonts' glyphs at every size, the white that
/// rectangles and shapes are filled with), so that raylib's batch need not switch texture, and flush, between
/// them. A second page is opened only when the first is full (or for a font too large for a page).
/// <para>
/// Sprites keep the trilinear filtering they had as textures of their own: each sits on whole granules with a
/// border of its own picture wrapped round it, so its edges and mipmaps blend as they did with the texture
/// repeating. Glyphs and the white are read without mipmaps, as their textures were: they are addressed from
/// the page's width on (the page repeats, so that is the same texel), which <see cref="UiShader"/> reads at the
/// full-size level.
/// </para>
/// </summary>
public sealed unsafe class UiAtlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>Pixels of a sprite's own picture wrapped round it: as far as its mipmaps are kept exact.</summary>
    private const int SpriteBorder = AtlasPacker.Granule;

    private readonly List<AtlasPage?> _pages = [];
    private bool _mipmapsStale;

    public UiAtlas()
    {
        var white = Raylib.GenImageColor(AtlasPacker.Granule, AtlasPacker.Granule, Color.White);
        var block = Upload(white, border: 0, withoutMipmaps: true);
        Raylib.UnloadImage(white);
        // Shapes and plain rectangles read the middle of the block, far from any other texel.
        var s = block.Source;
        White = block with { Source = new Rectangle(s.X + 4, s.Y + 4, 8, 8) };
        Raylib.SetShapesTexture(White.Texture, new Rectangle(s.X + 7, s.Y + 7, 2, 2));
    }

    /// <summary>Plain white, for rectangles without a sprite.</summary>
    public AtlasRegion White { get; }

    /// <summary>Places a picture (any pixel format) drawn with mipmaps; they are made again at the next <see cref="RefreshMipmaps"/>.</summary>
    public AtlasRegion AddSprite(Image image)
    {
        var region = Place(image, SpriteBorder, wrap: true);
        _pages[region.Page]!.MipmapsStale = true;
        _mipmapsStale = true;
        return region;
    }

    /// <summary>Places a font's glyph picture (any pixel format), read without mipmaps; a clear pixel is kept round it.</summary>
    public AtlasRegion AddGlyphs(Image image) => Place(image, border: 1, wrap: false);

    /// <summary>Gives back a region: its place is used again, and a page other than the first goes when it is empty.</summary>
    public void Release(AtlasRegion region)
    {
        if (_pages[region.Page] is not { } page) return;
        page.Packer.Release(region.Cell);
        page.Live--;
        if (page.Live > 0 || region.Page == 0) return;
        page.Dispose();
        _pages[region.Page] = null;
    }

    /// <summary>Makes the mipmaps of pages given sprites since; cheap when there were none.</summary>
    public void RefreshMipmaps()
    {
        if (!_mipmapsStale) return;
        foreach (var page in _pages)
            if (page is { MipmapsStale: true }) page.RefreshMipmaps();
        _mipmapsStale = false;
    }

    public void Dispose()
    {
        // Shapes go back to raylib's own white before the page does.
        Raylib.SetShapesTexture(default, default);
        foreach (var page in _pages) page?.Dispose();
        _pages.Clear();
    }

    /// <summary>Uploads the picture with its border; wrapped pictures are filtered with mipmaps, the others are addressed past the page's width.</summary>
    private AtlasRegion Place(Image picture, int border, bool wrap)
    {
        var padded = AtlasPadding.Pad(picture, border, wrap);
        try
        {
            return Upload(padded, border, withoutMipmaps: !wrap);
        }
        finally
        {
            Raylib.UnloadImage(padded);
        }
    }

    private AtlasRegion Upload(Image padded, int border, bool withoutMipmaps)
    {
        var (index, cell) = Allocate(padded.Width, padded.Height);
        var page = _pages[index]!;
        page.Live++;
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(cell.X, cell.Y, padded.Width, padded.Height), padded.Data);
        var x = cell.X + border + (withoutMipmaps ? page.Packer.Size : 0);
        return new AtlasRegion(page.Texture, new Rectangle(x, cell.Y + border, padded.Width - 2 * border, padded.Height - 2 * border), index, cell);
    }

    private (int Page, PackedRect Cell) Allocate(int width, int height)
    {
        for (var i = 0; i < _pages.Count; i++)
            if (_pages[i]?.Packer.Allocate(width, height) is { } cell) return (i, cell);
        var size = PageSize;
        while (size < width || size < height) size *= 2;
        var page = new AtlasPage(size);
        var free = _pages.IndexOf(null);
        if (free < 0)
        {
            free = _pages.Count;
            _pages.Add(page);
        }
        else
        {
            _pages[free] = page;
        }
        return (free, page.Packer.Allocate(width, height)!.Value);
    }
}
