namespace Dollbridge.Game.Support;

/// <summary>The scalar curves the vector helpers share.</summary>
internal static class Ease
{
    public static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);

    /// <summary>3u² − 2u³ of <paramref name="t"/> clamped to [0, 1].</summary>
    public static float SmoothStep(float t)
    {
        var u = Clamp01(t);
        return u * u * (3f - 2f * u);
    }

    /// <summary>From <paramref name="a"/> to <paramref name="b"/>, <paramref name="t"/> clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>
    /// −4h·t² + 4h·t: 0 at t = 0 and t = 1, <paramref name="height"/> at t = 0.5. Not clamped, so beyond the ends the
    /// point sinks below the line (t = 1.5 gives −3h) while the horizontal parts stay at the nearer end.
    /// </summary>
    public static float Arc(float height, float t) => -4f * height * t * t + 4f * height * t;
}
