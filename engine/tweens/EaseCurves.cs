/*
 * Pure formulas that turn the elapsed fraction of an unfinished IntTween into the progress it
 * interpolates with.
 */
namespace Dollbridge.Engine.Tweens;

/// <summary>The ease curves: progress 0–1 in, eased progress 0–1 out (0 at 0, 1 at 1).</summary>
public static class EaseCurves
{
    public static double Evaluate(Ease ease, double t)
    {
        // Without the clamp, OutQuad at t = 1.5 would give 0.75, falling back from the end.
        t = Math.Clamp(t, 0, 1);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2 - t),
            Ease.InOutQuad => t < 0.5 ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
            Ease.OutCubic => 1 - (1 - t) * (1 - t) * (1 - t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Not a known ease."),
        };
    }
}
