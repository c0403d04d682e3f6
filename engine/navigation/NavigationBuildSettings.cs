namespace Dollbridge.Engine.Navigation;

/// <summary>How a navigation surface is baked and how far its queries look for it. Distances in world units.</summary>
public sealed record NavigationBuildSettings
{
    /// <summary>Edge length of one square cell of the surface grid.</summary>
    public float CellSize { get; init; } = 0.2f;

    /// <summary>Agents keep their centre at least this far from edges, walls and obstacles.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Free space an agent needs above the ground; lower overhangs make the ground under them unwalkable.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Largest height difference between neighbouring cells that an agent climbs or steps down.</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>Steepest walkable top face, in degrees from horizontal; 0 up to (not including) 90.</summary>
    public float MaxSlopeDegrees { get; init; } = 45f;

    /// <summary>
    /// How far sideways a path's start or target may lie from the walkable cells and still be moved onto them.
    /// Vertically the search reaches <see cref="AgentHeight"/> either way.
    /// </summary>
    public float SnapDistance { get; init; } = 1f;

    /// <summary>Throws <see cref="ArgumentOutOfRangeException"/> naming the first value out of range.</summary>
    public void Validate()
    {
        RequirePositive(CellSize, nameof(CellSize));
        RequireNonNegative(AgentRadius, nameof(AgentRadius));
        RequirePositive(AgentHeight, nameof(AgentHeight));
        RequireNonNegative(StepHeight, nameof(StepHeight));
        RequireNonNegative(SnapDistance, nameof(SnapDistance));
        if (!(MaxSlopeDegrees >= 0f && MaxSlopeDegrees < 90f))
        {
            throw new ArgumentOutOfRangeException(nameof(MaxSlopeDegrees), MaxSlopeDegrees,
                "The maximum slope must be at least 0 and below 90 degrees.");
        }
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number above 0.");
        }
    }

    private static void RequireNonNegative(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0.");
        }
    }
}
