using Dollbridge.Engine.Rendering;

namespace Dollbridge.Game.Support;

public static class ColorExtension
{
    /// <summary>The colour with the red, green and blue of <paramref name="color"/> and alpha <paramref name="alpha"/>.</summary>
    public static Color ChangeAlpha(this Color color, float alpha) => color.WithAlpha(alpha);
}
