using System.Numerics;
using Dollbridge.Engine.Navigation;

namespace Dollbridge.Engine.Tests.Navigation;

/// <summary>Small box levels for the navigation tests. Floors are half a unit thick with their top at the given height.</summary>
internal static class NavigationLevels
{
    public static readonly NavigationBuildSettings Fine = new()
    {
        CellSize = 0.1f,
        AgentRadius = 0.3f,
        AgentHeight = 1.8f,
        StepHeight = 0.3f,
        MaxSlopeDegrees = 45f,
        SnapDistance = 1f,
    };

    public static NavigationBox Floor(float minX, float maxX, float minZ, float maxZ, float top = 0f) =>
        new(new Vector3((minX + maxX) / 2, top - 0.25f, (minZ + maxZ) / 2),
            new Vector3((maxX - minX) / 2, 0.25f, (maxZ - minZ) / 2), walkable: true);

    /// <summary>A solid, not walkable block standing on the ground (or hanging, with a bottom above it).</summary>
    public static NavigationBox Block(float minX, float maxX, float minZ, float maxZ, float bottom = 0f, float top = 2f) =>
        new(new Vector3((minX + maxX) / 2, (bottom + top) / 2, (minZ + maxZ) / 2),
            new Vector3((maxX - minX) / 2, (top - bottom) / 2, (maxZ - minZ) / 2), walkable: false);

    /// <summary>A 20 × 6 floor.</summary>
    public static NavigationBox[] Open() => [Floor(0, 20, 0, 6)];

    /// <summary>The 20 × 6 floor with a wall across it from z = 0 to 4 at x = 9…11, leaving a 2-wide gap at the far side.</summary>
    public static NavigationBox[] Wall() => [Floor(0, 20, 0, 6), Block(9, 11, 0, 4)];

    /// <summary>Two floors with an unfilled pit from x = 8 to 10 between them.</summary>
    public static NavigationBox[] Pit() => [Floor(0, 8, 0, 6), Floor(10, 20, 0, 6)];

    /// <summary>
    /// A floor up to x = 5, a ramp climbing <paramref name="angleDegrees"/> to height <paramref name="rise"/>, and a
    /// platform from the ramp's top to x = 20. The ramp's top face meets both floors' tops exactly.
    /// </summary>
    public static NavigationBox[] Ramp(float angleDegrees, float rise = 1f)
    {
        var angle = angleDegrees * MathF.PI / 180f;
        var run = rise / MathF.Tan(angle);
        const float halfThickness = 0.05f;
        var topMiddle = new Vector3(5f + run / 2, rise / 2, 3f);
        var up = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
        var ramp = new NavigationBox(
            topMiddle - up * halfThickness,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle),
            new Vector3(run / MathF.Cos(angle) / 2, halfThickness, 3f),
            Walkable: true);
        return [Floor(0, 5, 0, 6), ramp, Floor(5 + run, 20, 0, 6, rise)];
    }

    public static NavigationSurface Bake(NavigationBox[] boxes, NavigationBuildSettings? settings = null)
    {
        var surface = new NavigationSurface(settings ?? Fine);
        surface.Bake(boxes);
        return surface;
    }

    /// <summary>Points every <paramref name="spacing"/> along the corners of a path, ends included.</summary>
    public static IEnumerable<Vector3> Samples(NavigationPath path, float spacing = 0.02f)
    {
        var corners = path.Corners.ToArray();
        for (var i = 1; i < corners.Length; i++)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(corners[i - 1], corners[i]) / spacing));
            for (var s = 0; s < steps; s++)
            {
                yield return Vector3.Lerp(corners[i - 1], corners[i], s / (float)steps);
            }
        }

        yield return corners[^1];
    }
}
