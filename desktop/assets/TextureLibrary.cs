using Raylib_cs;

namespace Dollbridge.Desktop.Assets;

/// <summary>
/// Textures by name, for material texture slots: each picture of <see cref="SpriteImages"/> (a checkerboard for a
/// missing one) loaded on first use and kept for the run, with mipmaps so downscaled textures stay smooth.
/// </summary>
public sealed class TextureLibrary(SpriteImages images) : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private Texture2D? _missing;

    /// <summary>Plain white, for untextured surfaces.</summary>
    public Texture2D White => Get("white");

    public Texture2D Get(string name)
    {
        if (_textures.TryGetValue(name, out var texture)) return texture;
        texture = Load(name);
        _textures.Add(name, texture);
        return texture;
    }

    private Texture2D Load(string name)
    {
        if (!images.TryLoad(name, out var image)) return Missing();
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private Texture2D Missing()
    {
        if (_missing is { } missing) return missing;
        var image = SpriteImages.Checkerboard();
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _missing = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (_missing is not { } m || texture.Id != m.Id) Raylib.UnloadTexture(texture);
        if (_missing is { } missing) Raylib.UnloadTexture(missing);
        _textures.Clear();
        _missing = null;
    }
}
