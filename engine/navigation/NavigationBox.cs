using System.Numerics;

namespace Dollbridge.Engine.Navigation;

/// <summary>
/// A solid box of static level geometry as the navigation surface sees it: a walkable box offers its top face as
/// ground, any other box only takes up space (it blocks whatever lies under or inside it).
/// </summary>
/// <param name="Center">World position of the box centre.</param>
/// <param name="Rotation">World rotation; normalised by the baker.</param>
/// <param name="HalfExtents">Half the box size along its own axes; no component may be negative.</param>
/// <param name="Walkable">Whether the top face may be walked on (subject to the slope limit).</param>
public readonly record struct NavigationBox(Vector3 Center, Quaternion Rotation, Vector3 HalfExtents, bool Walkable)
{
    /// <summary>An axis-aligned box.</summary>
    public NavigationBox(Vector3 center, Vector3 halfExtents, bool walkable)
        : this(center, Quaternion.Identity, halfExtents, walkable)
    {
    }
}
