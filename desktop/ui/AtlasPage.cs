using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>One texture of the interface's atlas, what is placed on it, and whether its mipmaps are behind.</summary>
internal sealed class AtlasPage : IDisposable
{
    private Texture2D _texture;

    public AtlasPage(int size)
    {
        var blank = Raylib.GenImageColor(size, size, Color.Blank);
        _texture = Raylib.LoadTextureFromImage(blank);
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
