using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>A line or block of text in its rectangle, with an optional outline.</summary>
public sealed class TextLabel : UiElement
{
    [SceneField] public string text = "";

    /// <summary>Letter height in canvas units.</summary>
    [SceneField] public float fontSize = 48;
    [SceneField] public Color color = Color.White;
    [SceneField] public TextAlignment alignment = TextAlignment.Center;
    [SceneField] public bool outline;
    [SceneField] public Color outlineColor = Color.Black;

    /// <summary>Outline thickness in canvas units.</summary>
    [SceneField] public float outlineWidth = 2;

    /// <summary>Labels let presses through unless told otherwise.</summary>
    [SceneField] public bool catchesPointer;

    public override bool CatchesPointer => catchesPointer;
}
