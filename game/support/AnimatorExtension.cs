using Dollbridge.Engine.Animation;

namespace Dollbridge.Game.Support;

/// <summary>Questions about what an animation controller is playing. A controller has one layer, 0.</summary>
public static class AnimatorExtension
{
    /// <summary>
    /// True while the current state's normalized time is below <paramref name="ComparisonValue"/> (by default: it has
    /// not yet played through once). A controller without an animation set plays nothing.
    /// </summary>
    public static bool IsPlaying(this AnimationController currentAnimator, int layerIndex = 0, float ComparisonValue = 1f)
    {
        ArgumentNullException.ThrowIfNull(currentAnimator);
        var state = currentAnimator.GetCurrentState(layerIndex);
        return currentAnimator.AnimationSet is not null && state.NormalizedTime < ComparisonValue;
    }

    /// <summary>True when a parameter is named exactly <paramref name="paramName"/> (case-sensitive).</summary>
    public static bool HasParameter(this AnimationController animator, string paramName)
    {
        ArgumentNullException.ThrowIfNull(animator);
        foreach (var parameter in animator.Parameters)
            if (string.Equals(parameter.Name, paramName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Seconds the current state lasts.</summary>
    public static float AnimationDuration(this AnimationController animator, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator.GetCurrentState(layer).Length;
    }

    public static float AnimationDurationInSeconds(this AnimationController animator, int layer = 0) => animator.AnimationDuration(layer);

    public static TimeSpan AnimationDurationTimeSpan(this AnimationController animator, int layer = 0) =>
        TimeSpan.FromSeconds(animator.AnimationDuration(layer));

    /// <summary>The current state's length in whole milliseconds, rounded to the nearest (halves away from zero).</summary>
    public static int AnimationDurationInMilliseconds(this AnimationController animator, int layer = 0) =>
        (int)Math.Round(animator.AnimationDuration(layer) * 1000d, MidpointRounding.AwayFromZero);
}
