using Dollbridge.Desktop.Assets;
using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>
/// The interface's pictures by sprite name, each placed in <see cref="UiAtlas"/> the first time it is named (a
/// checkerboard for a missing one) and kept for the run.
/// </summary>
public sealed class UiSprites(UiAtlas atlas, SpriteImages images)
{
    private readonly Dictionary<string, UiSprite> _sprites = new(StringComparer.Ordinal);
    private UiSprite? _missing;

    /// <summary>Plain white, for images without a sprite.</summary>
    public UiSprite White { get; } = new(atlas.White, 0);

    /// <summary>A sprite ready to draw: placed now if it was not, the atlas's mipmaps brought up to date.</summary>
    public UiSprite Get(string name)
    {
        var sprite = Prepare(name);
        atlas.RefreshMipmaps();
        return sprite;
    }

    /// <summary>Places a sprite without making the mipmaps yet, for loading many at once; <see cref="Get"/> makes them.</summary>
    public UiSprite Prepare(string name)
    {
        if (_sprites.TryGetValue(name, out var sprite)) return sprite;
        sprite = images.TryLoad(name, out var image) ? Place(image, images.BorderOf(name)) : Missing();
        _sprites.Add(name, sprite);
        return sprite;
    }

    private UiSprite Missing() => _missing ??= Place(SpriteImages.Checkerboard(), 0);

    private UiSprite Place(Image image, int border)
    {
        try
        {
            return new UiSprite(atlas.AddSprite(image), border);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
