using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// The root of a user-interface tree: its object covers the whole window, and everything below it is laid out in
/// canvas units that scale with the window. Canvases draw in <see cref="sortOrder"/>, later ones on top; inside a
/// canvas, elements draw in hierarchy order (depth first), later ones on top.
/// </summary>
/// <remarks>
/// The layout is made for <see cref="referenceWidth"/> × <see cref="referenceHeight"/>; at another window size the
/// canvas scales by the width ratio, the height ratio, or (by <see cref="matchHeight"/>) a geometric blend of them.
/// The default reference is 1920 × 1080, the shape of a desktop window; in a 1280 × 720 window a canvas unit is 2/3
/// of a pixel.
/// </remarks>
public sealed class ScreenCanvas : SceneComponent
{
    [SceneField] public float referenceWidth = 1920;
    [SceneField] public float referenceHeight = 1080;

    /// <summary>0 follows the window's width, 1 its height, values between blend the two.</summary>
    [SceneField] public float matchHeight = 0.5f;
    [SceneField] public int sortOrder;

    /// <summary>Screen pixels per canvas unit in a window of <paramref name="screenSize"/>.</summary>
    public float GetScale(Vector2 screenSize)
    {
        if (!(referenceWidth > 0 && referenceHeight > 0)) return 1f;
        // A minimised window: nothing to show, and the logarithms below would give NaN.
        if (!(screenSize.X > 0 && screenSize.Y > 0)) return 0f;
        var byWidth = MathF.Log2(screenSize.X / referenceWidth);
        var byHeight = MathF.Log2(screenSize.Y / referenceHeight);
        var match = Math.Clamp(matchHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    protected override void OnEnabled() => Runtime.Services.TryGet<UserInterface>()?.Add(this);

    protected override void OnDisabled() => Runtime.Services.TryGet<UserInterface>()?.Remove(this);
}
