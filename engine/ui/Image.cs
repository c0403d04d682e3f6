using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// A picture stretched over its rectangle: a sprite by name (the renderer resolves it; an empty name draws a plain
/// rectangle of <see cref="color"/>), tinted by <see cref="color"/>. Catches pointer presses by default.
/// </summary>
public sealed class Image : UiElement
{
    [SceneField] public string sprite = "";
    [SceneField] public Color color = Color.White;
    [SceneField] public bool catchesPointer = true;

    /// <summary>The part drawn, 0 to 1, filling from the left (bars); 1 draws the whole picture.</summary>
    [SceneField] public float fillAmount = 1;

    public override bool CatchesPointer => catchesPointer;

    /// <summary>The colour to draw: <see cref="color"/> under the look of the button that shows through it.</summary>
    public Color DisplayColor => color * Tint;

    /// <summary>The sprite to draw: the button's pressed or disabled picture if it has one, else <see cref="sprite"/>.</summary>
    public string DisplaySprite => SpriteOverride ?? sprite;

    /// <summary><see cref="fillAmount"/> kept to 0–1.</summary>
    public float DisplayFill => Math.Clamp(fillAmount, 0f, 1f);

    internal Color Tint { get; set; } = Color.White;
    internal string? SpriteOverride { get; set; }
}
