using System.Numerics;

namespace Dollbridge.Engine.Navigation;

/// <summary>
/// Turns a route of cells into a few corners by string pulling: from each corner, walk on along the route while
/// the next point is still in straight sight, and put a corner at the last one that was. Neighbouring cells are
/// always in sight of each other, so only longer stretches are tested.
/// </summary>
internal static class PathSmoother
{
    public static void Smooth(NavigationGrid grid, ReadOnlySpan<int> route, Vector3 start, Vector3 end, NavigationPath path)
    {
        path.AddCorner(start);
        var anchor = start;
        var anchorIndex = 0;
        for (var i = 1; i < route.Length; i++)
        {
            if (i - 1 > anchorIndex && !GridLineOfSight.IsClear(grid, anchor, PointOf(grid, route, i, start, end)))
            {
                anchorIndex = i - 1;
                anchor = PointOf(grid, route, anchorIndex, start, end);
                path.AddCorner(anchor);
            }
        }

        path.AddCorner(end);
    }

    // The route's points: the exact start and end in the first and last cell, cell centres between.
    private static Vector3 PointOf(NavigationGrid grid, ReadOnlySpan<int> route, int index, Vector3 start, Vector3 end)
    {
        if (index == 0)
        {
            return start;
        }

        if (index == route.Length - 1)
        {
            return end;
        }

        var centre = grid.CellCenter(route[index]);
        centre.Y = grid.HeightAt(centre.X, centre.Z, centre.Y);
        return centre;
    }
}
