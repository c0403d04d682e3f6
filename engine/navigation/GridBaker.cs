namespace Dollbridge.Engine.Navigation;

/// <summary>
/// Bakes boxes into a <see cref="NavigationGrid"/>: rasterise the solid spans under each cell centre, pick the
/// highest walkable top with room for the agent, keep the agent radius away from every edge, link neighbours within
/// the step height and label connected regions. Its scratch buffers only grow, so repeated bakes are cheap.
/// </summary>
internal sealed class GridBaker
{
    // Faces closer than this count as level with each other.
    private const float ContactTolerance = 1e-3f;

    // How far past its sides a box still covers a cell centre: two boxes that meet on a row of centres (a road's
    // slabs) would otherwise each round the shared side away from it, and leave a row of cells without ground.
    private const float SeamTolerance = 1e-4f;

    private BakeBox[] _boxes = [];
    private int[] _cellFirstSpan = [];
    private float[] _spanBottom = [];
    private float[] _spanTop = [];
    private bool[] _spanWalkable = [];
    private int[] _spanNext = [];
    private int _spanCount;
    private int[] _stack = [];

    public void Bake(ReadOnlySpan<NavigationBox> boxes, NavigationBuildSettings settings, NavigationGrid grid)
    {
        settings.Validate();
        if (!PrepareBoxes(boxes, settings, grid))
        {
            return;
        }

        Rasterise(boxes.Length, settings, grid);
        PickGround(settings.AgentHeight, grid);
        Erode(settings.AgentRadius / settings.CellSize, grid);
        Link(grid);
        LabelRegions(grid);
    }

    /// <summary>Validates the boxes and lays the grid out over the walkable ones; false when there are none.</summary>
    private bool PrepareBoxes(ReadOnlySpan<NavigationBox> boxes, NavigationBuildSettings settings, NavigationGrid grid)
    {
        if (_boxes.Length < boxes.Length)
        {
            _boxes = new BakeBox[boxes.Length];
        }

        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (var i = 0; i < boxes.Length; i++)
        {
            var box = new BakeBox(boxes[i], i);
            _boxes[i] = box;
            if (box.Walkable)
            {
                minX = MathF.Min(minX, box.Min.X);
                minZ = MathF.Min(minZ, box.Min.Z);
                maxX = MathF.Max(maxX, box.Max.X);
                maxZ = MathF.Max(maxZ, box.Max.Z);
            }
        }

        var cell = settings.CellSize;
        if (minX > maxX)
        {
            grid.Reset(0f, 0f, cell, settings.StepHeight, 0, 0);
            return false;
        }

        // The origin sits on a multiple of the cell size so that unchanged geometry rasterises to the same cells
        // whatever else moved between two bakes.
        var originX = MathF.Floor(minX / cell) * cell;
        var originZ = MathF.Floor(minZ / cell) * cell;
        var width = Math.Max(1.0, Math.Ceiling(((double)maxX - originX) / cell));
        var depth = Math.Max(1.0, Math.Ceiling(((double)maxZ - originZ) / cell));
        if (!(width * depth <= NavigationGrid.MaxCells))
        {
            throw new InvalidOperationException(
                $"A navigation surface of {width} × {depth} cells is too large; use a cell size above {cell}.");
        }

        grid.Reset(originX, originZ, cell, settings.StepHeight, (int)width, (int)depth);
        return true;
    }

    /// <summary>Collects, per cell, the spans of all boxes that the vertical line through its centre crosses.</summary>
    private void Rasterise(int boxCount, NavigationBuildSettings settings, NavigationGrid grid)
    {
        var count = grid.Count;
        if (_cellFirstSpan.Length < count)
        {
            _cellFirstSpan = new int[count];
        }

        Array.Fill(_cellFirstSpan, -1, 0, count);
        _spanCount = 0;
        var cell = grid.CellSize;
        var minWalkableNormalY = MathF.Cos(settings.MaxSlopeDegrees * (MathF.PI / 180f)) - 1e-5f;
        for (var i = 0; i < boxCount; i++)
        {
            ref readonly var box = ref _boxes[i];
            var x0 = Math.Max(0, CeilCell(box.Min.X - SeamTolerance, grid.OriginX, cell));
            var x1 = Math.Min(grid.Width - 1, FloorCell(box.Max.X + SeamTolerance, grid.OriginX, cell));
            var z0 = Math.Max(0, CeilCell(box.Min.Z - SeamTolerance, grid.OriginZ, cell));
            var z1 = Math.Min(grid.Depth - 1, FloorCell(box.Max.Z + SeamTolerance, grid.OriginZ, cell));
            for (var z = z0; z <= z1; z++)
            {
                var worldZ = grid.OriginZ + (z + 0.5f) * cell;
                for (var x = x0; x <= x1; x++)
                {
                    var worldX = grid.OriginX + (x + 0.5f) * cell;
                    if (box.VerticalSpan(worldX, worldZ, SeamTolerance, out var bottom, out var top, out var normalY))
                    {
                        AddSpan(grid.Index(x, z), bottom, top, box.Walkable && normalY >= minWalkableNormalY);
                    }
                }
            }
        }
    }

    // First and last cell whose centre lies within [min, max]; clamped so that huge boxes cannot overflow.
    private static int CeilCell(float min, float origin, float cell) =>
        (int)Math.Clamp(MathF.Ceiling((min - origin) / cell - 0.5f), -1f, NavigationGrid.MaxCells);

    private static int FloorCell(float max, float origin, float cell) =>
        (int)Math.Clamp(MathF.Floor((max - origin) / cell - 0.5f), -1f, NavigationGrid.MaxCells);

    private void AddSpan(int cell, float bottom, float top, bool walkable)
    {
        if (_spanCount == _spanTop.Length)
        {
            var size = Math.Max(1024, _spanTop.Length * 2);
            Array.Resize(ref _spanBottom, size);
            Array.Resize(ref _spanTop, size);
            Array.Resize(ref _spanWalkable, size);
            Array.Resize(ref _spanNext, size);
        }

        var span = _spanCount++;
        _spanBottom[span] = bottom;
        _spanTop[span] = top;
        _spanWalkable[span] = walkable;
        _spanNext[span] = _cellFirstSpan[cell];
        _cellFirstSpan[cell] = span;
    }

    /// <summary>
    /// Ground of a cell: the highest walkable top with nothing solid from it up to the agent's height. A box that
    /// is not walkable (or too steep) and ends level with a walkable top blocks it: blocking geometry wins a tie.
    /// </summary>
    private void PickGround(float agentHeight, NavigationGrid grid)
    {
        for (var cell = 0; cell < grid.Count; cell++)
        {
            var best = float.NegativeInfinity;
            for (var s = _cellFirstSpan[cell]; s >= 0; s = _spanNext[s])
            {
                var top = _spanTop[s];
                if (_spanWalkable[s] && top > best && IsClear(cell, s, top, agentHeight))
                {
                    best = top;
                }
            }

            if (best > float.NegativeInfinity)
            {
                grid.HasGround[cell] = true;
                grid.Walkable[cell] = true;
                grid.Height[cell] = best;
            }
        }
    }

    private bool IsClear(int cell, int ground, float top, float agentHeight)
    {
        for (var s = _cellFirstSpan[cell]; s >= 0; s = _spanNext[s])
        {
            if (s == ground || _spanBottom[s] >= top + agentHeight)
            {
                continue;
            }

            var reach = _spanWalkable[s] ? top + ContactTolerance : top - ContactTolerance;
            if (_spanTop[s] > reach)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Clears the cells whose centre lies closer than <paramref name="radius"/> (in cells) to an edge of the ground:
    /// a side of a ground cell that faces no ground, the grid's border, or a drop or wall beyond the step height.
    /// </summary>
    private static void Erode(float radius, NavigationGrid grid)
    {
        if (radius <= 0f)
        {
            return;
        }

        var reach = (int)MathF.Ceiling(radius) + 1;
        var radiusSquared = radius * radius;
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                var cell = grid.Index(x, z);
                if (!grid.HasGround[cell])
                {
                    continue;
                }

                for (var d = 0; d < 4; d++)
                {
                    if (!IsEdge(grid, cell, x + GridDirections.StepX[d], z + GridDirections.StepZ[d]))
                    {
                        continue;
                    }

                    // The edge is the side of the cell's square facing direction d, in cell units.
                    var dx = GridDirections.StepX[d];
                    var dz = GridDirections.StepZ[d];
                    var edgeX0 = dx == 0 ? x : x + (dx + 1) / 2;
                    var edgeX1 = dx == 0 ? x + 1 : edgeX0;
                    var edgeZ0 = dz == 0 ? z : z + (dz + 1) / 2;
                    var edgeZ1 = dz == 0 ? z + 1 : edgeZ0;
                    ClearNear(grid, edgeX0, edgeX1, edgeZ0, edgeZ1, reach, radiusSquared);
                }
            }
        }
    }

    private static bool IsEdge(NavigationGrid grid, int cell, int nx, int nz)
    {
        if (!grid.Contains(nx, nz))
        {
            return true;
        }

        var neighbour = grid.Index(nx, nz);
        return !grid.HasGround[neighbour] || MathF.Abs(grid.Height[neighbour] - grid.Height[cell]) > grid.StepHeight;
    }

    private static void ClearNear(NavigationGrid grid, int x0, int x1, int z0, int z1, int reach, float radiusSquared)
    {
        var fromX = Math.Max(0, x0 - reach);
        var toX = Math.Min(grid.Width - 1, x1 + reach);
        var fromZ = Math.Max(0, z0 - reach);
        var toZ = Math.Min(grid.Depth - 1, z1 + reach);
        for (var z = fromZ; z <= toZ; z++)
        {
            var cz = z + 0.5f;
            var dz = cz < z0 ? z0 - cz : cz > z1 ? cz - z1 : 0f;
            for (var x = fromX; x <= toX; x++)
            {
                var cx = x + 0.5f;
                var dx = cx < x0 ? x0 - cx : cx > x1 ? cx - x1 : 0f;
                if (dx * dx + dz * dz < radiusSquared)
                {
                    grid.Walkable[grid.Index(x, z)] = false;
                }
            }
        }
    }

    /// <summary>
    /// Links walkable neighbours within the step height; a diagonal only where both cells beside it link to both
    /// ends, so that paths never cut a corner.
    /// </summary>
    private static void Link(NavigationGrid grid)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            for (var z = 0; z < grid.Depth; z++)
            {
                for (var x = 0; x < grid.Width; x++)
                {
                    var cell = grid.Index(x, z);
                    if (!grid.Walkable[cell])
                    {
                        continue;
                    }

                    var links = grid.Links[cell];
                    for (var d = pass * 4; d < pass * 4 + 4; d++)
                    {
                        if (CanLink(grid, cell, x, z, d))
                        {
                            links |= (byte)(1 << d);
                        }
                    }

                    grid.Links[cell] = links;
                }
            }
        }
    }

    private static bool CanLink(NavigationGrid grid, int cell, int x, int z, int direction)
    {
        var nx = x + GridDirections.StepX[direction];
        var nz = z + GridDirections.StepZ[direction];
        if (!grid.Contains(nx, nz))
        {
            return false;
        }

        var neighbour = grid.Index(nx, nz);
        if (!grid.Walkable[neighbour] || MathF.Abs(grid.Height[neighbour] - grid.Height[cell]) > grid.StepHeight)
        {
            return false;
        }

        if (!GridDirections.IsDiagonal(direction))
        {
            return true;
        }

        // Straight links are all set in the first pass; each side cell must link the two ends together.
        var sideX = GridDirections.SideX[direction];
        var sideZ = GridDirections.SideZ[direction];
        var besideX = grid.Index(nx, z);
        var besideZ = grid.Index(x, nz);
        return grid.HasLink(cell, sideX) && grid.HasLink(besideX, sideZ)
            && grid.HasLink(cell, sideZ) && grid.HasLink(besideZ, sideX);
    }

    /// <summary>Numbers the connected areas of the surface by flood fill over the links, in cell order.</summary>
    private void LabelRegions(NavigationGrid grid)
    {
        if (_stack.Length < grid.Count)
        {
            _stack = new int[grid.Count];
        }

        var region = 0;
        for (var seed = 0; seed < grid.Count; seed++)
        {
            if (!grid.Walkable[seed] || grid.Region[seed] >= 0)
            {
                continue;
            }

            var top = 0;
            _stack[top++] = seed;
            grid.Region[seed] = region;
            while (top > 0)
            {
                var cell = _stack[--top];
                var x = cell % grid.Width;
                var z = cell / grid.Width;
                for (var d = 0; d < GridDirections.Count; d++)
                {
                    if (!grid.HasLink(cell, d))
                    {
                        continue;
                    }

                    var next = grid.Index(x + GridDirections.StepX[d], z + GridDirections.StepZ[d]);
                    if (grid.Region[next] < 0)
                    {
                        grid.Region[next] = region;
                        _stack[top++] = next;
                    }
                }
            }

            region++;
        }
    }
}
