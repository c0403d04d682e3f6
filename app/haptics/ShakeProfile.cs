namespace Dollbridge.App.Haptics;

/// <summary>One kind of camera shake: how far (world units), how long (seconds) and how fast (shakes per second).</summary>
public readonly record struct ShakeProfile(float Amplitude, float Seconds, float Frequency)
{
    /// <summary>A short bright double wobble for a win.</summary>
    public static ShakeProfile Success => new(0.05f, 0.35f, 9f);

    /// <summary>A tiny tap for each ragdoll that lands.</summary>
    public static ShakeProfile SoftImpact => new(0.015f, 0.12f, 22f);

    /// <summary>A heavy, slower jolt for the bot's death.</summary>
    public static ShakeProfile Failure => new(0.14f, 0.55f, 14f);
}
