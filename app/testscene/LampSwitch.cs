/*
 * Gathers the scene's point lights once on creation, then turns them off or on together from a
 * click listener on the button of the same object.
 */
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.App.TestScene;

/// <summary>The test scene's button: each click switches the point lights off or on and swaps the button's picture.</summary>
public sealed class LampSwitch : SceneComponent
{
    public const string OnSprite = "button-stop";
    public const string OffSprite = "button-go";

    private readonly List<Light> _lights = [];
    /// <summary>
    /// Starts as lit, so the lamps are expected to be enabled at first.
    /// </summary>
    private bool _on = true;

    protected override void OnCreation()
    {
        Runtime.FindAll(_lights);
        // Other kinds, such as the sun, are dropped and stay lit.
        _lights.RemoveAll(light => light.kind != LightKind.Point);
        var button = SceneObject.FindComponent<Button>();
        button?.AddClickListener(Toggle);
        if (button?.TargetImage is { } image) image.sprite = OnSprite;
    }

    private void Toggle()
    {
        _on = !_on;
        foreach (var light in _lights) light.Enabled = _on;
        if (SceneObject.FindComponent<Button>()?.TargetImage is { } image) image.sprite = _on ? OnSprite : OffSprite;
    }
}
