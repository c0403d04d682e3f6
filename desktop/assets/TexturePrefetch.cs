using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.Desktop.Assets;

/// <summary>
/// Loads (or paints) every texture a newly loaded scene names, hidden parts included: the images' sprites, the
/// buttons' pressed and disabled pictures, the materials' main textures. Painting a picture takes tens of
/// milliseconds, which belongs in the scene load, not in the frame where a result panel first shows.
/// </summary>
internal sealed class TexturePrefetch(TextureLibrary textures)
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
        foreach (var image in _images) Fetch(image.sprite);
        foreach (var button in _buttons)
        {
            Fetch(button.pressedSprite);
            Fetch(button.disabledSprite);
        }
        foreach (var renderer in _renderers) Fetch(renderer.SharedMaterial.MainTexture);
        _images.Clear();
        _buttons.Clear();
        _renderers.Clear();
    }

    private void Fetch(string? name)
    {
        if (!string.IsNullOrEmpty(name)) textures.Get(name);
    }
}
