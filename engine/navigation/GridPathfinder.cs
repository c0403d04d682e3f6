/*
 * Runs a best-first search: FindRoute pops open cells, relaxes their linked neighbours and, on
 * reaching the goal, has TraceBack turn the parent chain into Route. Prepare must come first in
 * each search, because it sizes the arrays and picks the stamp that makes older entries stale. The
 * heap is handed the estimate arrays, so Open and FindRoute write a cell's values before telling
 * the heap about it. Route views a reused buffer that the next search overwrites.
 */
namespace Dollbridge.Engine.Navigation;

/// <summary>
/// A* over the linked cells of a <see cref="NavigationGrid"/>: eight neighbours, octile estimate, corner cutting
/// already excluded by the links. All bookkeeping lives in arrays sized to the grid and reused; a query stamp marks
/// which entries belong to the current search, so nothing is cleared or allocated per query.
/// </summary>
internal sealed class GridPathfinder
{
    private readonly CellHeap _open = new();
    private float[] _cost = [];
    private float[] _estimate = [];
    private float[] _remaining = [];
    private int[] _parent = [];
    /// <summary>
    /// Cost, estimates and parent of a cell hold for this search only where this equals _stamp.
    /// </summary>
    private int[] _seenStamp = [];
    private int[] _doneStamp = [];
    private int[] _route = [];
    private int _routeLength;
    private int _stamp;

    /// <summary>Cells of the last route found, start first.</summary>
    public ReadOnlySpan<int> Route => _route.AsSpan(0, _routeLength);

    /// <summary>Finds the cheapest route from one walkable cell to another; false when none exists.</summary>
    public bool FindRoute(NavigationGrid grid, int start, int goal)
    {
        Prepare(grid.Count);
        var goalX = goal % grid.Width;
        var goalZ = goal / grid.Width;
        // Comes after Prepare, which may have replaced both arrays.
        _open.Reset(grid.Count, _estimate, _remaining);
        Open(start, -1, 0f, Estimate(start % grid.Width, start / grid.Width, goalX, goalZ));
        while (_open.Count > 0)
        {
            var cell = _open.Pop();
            // Tested on popping, not on first sight, since a cheaper way to the goal may turn up
            // while it waits.
            if (cell == goal)
            {
                TraceBack(goal);
                return true;
            }

            _doneStamp[cell] = _stamp;
            var x = cell % grid.Width;
            var z = cell / grid.Width;
            var links = grid.Links[cell];
            for (var d = 0; d < GridDirections.Count; d++)
            {
                if ((links & (1 << d)) == 0)
                {
                    continue;
                }

                var nx = x + GridDirections.StepX[d];
                var nz = z + GridDirections.StepZ[d];
                var next = grid.Index(nx, nz);
                if (_doneStamp[next] == _stamp)
                {
                    continue;
                }

                var cost = _cost[cell] + GridDirections.Cost(d);
                if (_seenStamp[next] != _stamp)
                {
                    Open(next, cell, cost, Estimate(nx, nz, goalX, goalZ));
                }
                else if (cost < _cost[next])
                {
                    // The remaining part is unchanged, so a cost falling from 5 to 4 takes an
                    // estimate of 8 to 7. Needs the old cost, hence before the overwrite.
                    _estimate[next] -= _cost[next] - cost;
                    _cost[next] = cost;
                    _parent[next] = cell;
                    _open.Decreased(next);
                }
            }
        }

        // Keeps Route from showing the previous search's result.
        _routeLength = 0;
        return false;
    }

    private void Open(int cell, int parent, float cost, float remaining)
    {
        _seenStamp[cell] = _stamp;
        _cost[cell] = cost;
        _remaining[cell] = remaining;
        _estimate[cell] = cost + remaining;
        _parent[cell] = parent;
        _open.Push(cell);
    }

    private static float Estimate(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        // For dx 5 and dz 2 this is 5 + 2·(DiagonalCost − 1): two diagonal steps and three
        // straight ones.
        return Math.Max(dx, dz) + (GridDirections.DiagonalCost - 1f) * Math.Min(dx, dz);
    }

    private void TraceBack(int goal)
    {
        _routeLength = 0;
        // The start's parent is −1, which ends the walk; cell 0 is valid.
        for (var cell = goal; cell >= 0; cell = _parent[cell])
        {
            _route[_routeLength++] = cell;
        }

        Array.Reverse(_route, 0, _routeLength);
    }

    private void Prepare(int cellCount)
    {
        if (_cost.Length < cellCount)
        {
            _cost = new float[cellCount];
            _estimate = new float[cellCount];
            _remaining = new float[cellCount];
            _parent = new int[cellCount];
            _seenStamp = new int[cellCount];
            _doneStamp = new int[cellCount];
            _route = new int[cellCount];
            // New stamp arrays hold zeros, and the increment below makes the first stamp 1, so no
            // entry matches by accident.
            _stamp = 0;
        }

        if (_stamp == int.MaxValue)
        {
            Array.Clear(_seenStamp);
            Array.Clear(_doneStamp);
            _stamp = 0;
        }

        _stamp++;
    }
}
