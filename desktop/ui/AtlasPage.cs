using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>One texture of the interface's atlas, what is placed on it, and whether its mipmaps are behind.</summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    private Texture2D _texture;

    /// <summary>Rows cleared at a time: a whole blank page in memory would be a passing 16 MB.</summary>
    private const int ClearRows = 64;

    public AtlasPage(int size)
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        _texture = new Texture2D { Id = Rlgl.LoadTexture(null, size, size, format, 1), Width = size, Height = size, Mipmaps = 1, Format = format };
        var blank = Raylib.GenImageColor(size, ClearRows, Color.Blank);
        for (var y = 0; y < size; y += ClearRows)
            Raylib.UpdateTextureRec(_texture, new Rectangle(0, y, size, Math.Min(ClearRows, size - y)), blank.Data);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Packer = new AtlasPacker(size);
    }

    public Texture2D Texture => _texture;
    public AtlasPacker Packer { get; }

    /// <summary>Pictures and fonts on the page now.</summary>
    public int Live { get; set; }

    /// <summary>A picture was put on the page since its mipmaps were made.</summary>
    public bool MipmapsStale { get; set; }

    /// <summary>Makes the mipmaps again from the page as it is and filters between them.</summary>
    public void RefreshMipmaps()
    {
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        MipmapsStale = false;
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
