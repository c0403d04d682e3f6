using Dollbridge.Desktop.Ui;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.Desktop.Assets;

/// <summary>
/// Loads (or paints) every picture a newly loaded scene names, hidden parts included: the images' sprites and the
/// buttons' pressed and disabled pictures into the interface's atlas, the materials' main textures as textures. Painting a picture takes tens of
/// milliseconds, which belongs in the scene load, not in the frame where a result panel first shows.
/// </summary>
internal sealed class TexturePrefetch(TextureLibrary textures, UiSprites sprites)
{
    private readonly List<Image> _images = [];
    private readonly List<Button> _buttons = [];
    private readonly List<MeshRenderer> _renderers = [];

    public void Load(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var root in scene.RootObjects)
        {
            root.FindComponentsInChildren(_images, includeInactive: true);
            root.FindComponentsInChildren(_buttons, includeInactive: true);
            root.FindComponentsInChildren(_renderers, includeInactive: true);
        }
        foreach (var image in _images) FetchSprite(image.sprite);
        foreach (var button in _buttons)
        {
            FetchSprite(button.pressedSprite);
            FetchSprite(button.disabledSprite);
        }
        foreach (var renderer in _renderers)
            if (renderer.SharedMaterial.MainTexture is { Length: > 0 } name) textures.Get(name);
        _images.Clear();
        _buttons.Clear();
        _renderers.Clear();
    }

    // The atlas's mipmaps are made once, when the first sprite is drawn.
    private void FetchSprite(string? name)
    {
        if (!string.IsNullOrEmpty(name)) sprites.Prepare(name);
    }
}
