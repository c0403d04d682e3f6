using System.Numerics;

namespace Dollbridge.Engine.Navigation;

/// <summary>
/// Whether an agent can walk straight between two points of the surface: every cell boundary the segment crosses
/// (seen from above) must be a link of the grid, and a segment through a cell corner needs the diagonal link,
/// which exists only when both cells beside the corner are walkable.
/// </summary>
internal static class GridLineOfSight
{
    // Crossings this close together (as fractions of the segment) count as passing through a corner.
    private const float CornerTolerance = 1e-6f;

    public static bool IsClear(NavigationGrid grid, Vector3 from, Vector3 to)
    {
        var ax = (from.X - grid.OriginX) / grid.CellSize;
        var az = (from.Z - grid.OriginZ) / grid.CellSize;
        var bx = (to.X - grid.OriginX) / grid.CellSize;
        var bz = (to.Z - grid.OriginZ) / grid.CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        if (!grid.Contains(x, z) || !grid.Contains(endX, endZ) || !grid.Walkable[grid.Index(x, z)])
        {
            return false;
        }

        var stepX = Math.Sign(endX - x);
        var stepZ = Math.Sign(endZ - z);
        var deltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(bx - ax);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(bz - az);
        var nextX = stepX > 0 ? (x + 1 - ax) * deltaX : stepX < 0 ? (ax - x) * deltaX : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (z + 1 - az) * deltaZ : stepZ < 0 ? (az - z) * deltaZ : float.PositiveInfinity;
        while (x != endX || z != endZ)
        {
            int moveX = 0, moveZ = 0;
            if (x == endX)
            {
                moveZ = stepZ;
            }
            else if (z == endZ)
            {
                moveX = stepX;
            }
            else if (MathF.Abs(nextX - nextZ) <= CornerTolerance)
            {
                moveX = stepX;
                moveZ = stepZ;
            }
            else if (nextX < nextZ)
            {
                moveX = stepX;
            }
            else
            {
                moveZ = stepZ;
            }

            if (!grid.HasLink(grid.Index(x, z), GridDirections.FromStep(moveX, moveZ)))
            {
                return false;
            }

            if (moveX != 0)
            {
                x += moveX;
                nextX += deltaX;
            }

            if (moveZ != 0)
            {
                z += moveZ;
                nextZ += deltaZ;
            }
        }

        return true;
    }
}
