using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// Lays out the children of its object in a row, left to right in hierarchy order, with <see cref="spacing"/>
/// between them; their own anchors and offsets are ignored while it is enabled. Inactive children and children
/// without an <see cref="AnchoredRect"/> take no place in the row. Lengths are in canvas units.
/// </summary>
public sealed class HorizontalLayoutPanel : SceneComponent
{
    [SceneField] public float spacing;

    /// <summary>Space kept free inside the panel's edges, on all four sides.</summary>
    [SceneField] public float padding;

    /// <summary>Where the row sits across the panel's width when it does not fill it.</summary>
    [SceneField] public LayoutAlignment horizontalAlignment = LayoutAlignment.Start;

    /// <summary>Where each child sits across the panel's height.</summary>
    [SceneField] public LayoutAlignment verticalAlignment = LayoutAlignment.Center;

    /// <summary>Children share the panel's width equally instead of keeping their own widths.</summary>
    [SceneField] public bool fillWidth;

    /// <summary>Children take the panel's height instead of keeping their own heights.</summary>
    [SceneField] public bool fillHeight;

    /// <summary>The screen rectangle of <paramref name="child"/>, one of this panel's children, in a panel at <paramref name="panelRect"/>.</summary>
    public ScreenRect PlaceChild(ScreenRect panelRect, AnchoredRect child, float scale)
    {
        ArgumentNullException.ThrowIfNull(child);
        var inset = padding * scale;
        var gap = spacing * scale;
        var innerX = panelRect.X + inset;
        var innerY = panelRect.Y + inset;
        var innerWidth = MathF.Max(0, panelRect.Width - 2 * inset);
        var innerHeight = MathF.Max(0, panelRect.Height - 2 * inset);

        // One pass over the row: how many children, where the child stands, and the widths before it and in all.
        var count = 0;
        var index = -1;
        var before = 0f;
        var total = 0f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var rect = LaidOut(Transform.GetChild(i).SceneObject);
            if (rect is null) continue;
            if (rect == child) index = count;
            else if (index < 0) before += rect.size.X * scale;
            total += rect.size.X * scale;
            count++;
        }
        if (index < 0) throw new ArgumentException($"'{child.Name}' is not laid out by the panel on '{Name}'.", nameof(child));

        float x, width;
        if (fillWidth)
        {
            width = MathF.Max(0, (innerWidth - gap * (count - 1)) / count);
            x = innerX + index * (width + gap);
        }
        else
        {
            width = child.size.X * scale;
            var row = total + gap * (count - 1);
            x = innerX + Offset(horizontalAlignment, innerWidth - row) + before + index * gap;
        }

        var height = fillHeight ? innerHeight : child.size.Y * scale;
        var y = innerY + Offset(verticalAlignment, innerHeight - height);
        return new ScreenRect(x, y, MathF.Max(0, width), MathF.Max(0, height));
    }

    private static AnchoredRect? LaidOut(SceneObject obj) => obj.ActiveSelf && !obj.IsDestroyed ? obj.FindComponent<AnchoredRect>() : null;

    private static float Offset(LayoutAlignment alignment, float free) => alignment switch
    {
        LayoutAlignment.Center => free / 2,
        LayoutAlignment.End => free,
        _ => 0,
    };
}
