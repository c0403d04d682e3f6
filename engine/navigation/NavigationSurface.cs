using System.Numerics;

namespace Dollbridge.Engine.Navigation;

/// <summary>
/// A navigation surface baked at run time from static boxes: a height grid of walkable cells that keeps the agent
/// radius from every edge, climbs no more than the step height and no slope steeper than the limit, with path and
/// nearest-point queries over it.
/// </summary>
/// <remarks>
/// Main thread only. A bake reuses the previous bake's memory when the level is not larger, and a path query
/// allocates nothing once its <see cref="NavigationPath"/> has room for the corners. A bake that fails on bad
/// input leaves the previous surface in place.
/// </remarks>
public sealed class NavigationSurface
{
    private readonly NavigationGrid _grid = new();
    private readonly GridBaker _baker = new();
    private readonly GridPathfinder _pathfinder = new();
    private NavigationBuildSettings _settings;
    private NavigationBuildSettings _bakedSettings;

    public NavigationSurface(NavigationBuildSettings? settings = null)
    {
        _settings = settings ?? new NavigationBuildSettings();
        _settings.Validate();
        _bakedSettings = _settings;
    }

    /// <summary>Settings for the next bake; queries keep using those of the last bake until then.</summary>
    public NavigationBuildSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            _settings = value;
        }
    }

    /// <summary>Counts the bakes; a path computed before the count changed may cross cells that are gone.</summary>
    public int Version { get; private set; }

    public bool IsBaked => Version > 0;

    /// <summary>Number of cells an agent may stand on.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>Grid size in cells along x and z.</summary>
    public int Width => _grid.Width;

    public int Depth => _grid.Depth;

    internal NavigationGrid Grid => _grid;

    /// <summary>Rebuilds the surface from the given boxes with the current <see cref="Settings"/>.</summary>
    /// <exception cref="ArgumentException">A box has a non-finite or negative size, or a zero rotation.</exception>
    /// <exception cref="InvalidOperationException">The boxes span more cells than a surface may hold.</exception>
    public void Bake(ReadOnlySpan<NavigationBox> boxes)
    {
        var settings = _settings;
        _baker.Bake(boxes, settings, _grid);
        _bakedSettings = settings;
        var walkable = 0;
        for (var i = 0; i < _grid.Count; i++)
        {
            walkable += _grid.Walkable[i] ? 1 : 0;
        }

        WalkableCellCount = walkable;
        Version++;
    }

    /// <summary>Whether an agent may stand at the point of the surface below or above <paramref name="position"/>.</summary>
    public bool IsWalkable(Vector3 position)
    {
        var cell = _grid.CellAt(position.X, position.Z);
        return cell >= 0 && _grid.Walkable[cell];
    }

    /// <summary>
    /// The point of the surface nearest to <paramref name="position"/>, if one lies within
    /// <paramref name="maxDistance"/>.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        RequireFinite(position, nameof(position));
        if (!(maxDistance >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance must be at least 0.");
        }

        var cell = NearestCell(position, maxDistance, maxDistance, out var distanceSquared);
        if (cell < 0 || distanceSquared > maxDistance * maxDistance)
        {
            hit = position;
            return false;
        }

        hit = PointOnSurface(cell, position);
        return true;
    }

    /// <summary>
    /// Computes a path from <paramref name="start"/> to <paramref name="target"/> into <paramref name="path"/>.
    /// Both ends are first moved onto the surface if they lie within the snap distance sideways and the agent
    /// height vertically; a target that is not then reachable gives a partial path to the reachable point
    /// nearest to it. Answers false when the path is invalid.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 target, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        RequireFinite(start, nameof(start));
        RequireFinite(target, nameof(target));
        path.Clear();
        var snap = _bakedSettings.SnapDistance;
        var reach = _bakedSettings.AgentHeight;
        var startCell = NearestCell(start, snap, reach, out _);
        if (startCell < 0)
        {
            return false;
        }

        var region = _grid.Region[startCell];
        var targetCell = NearestCell(target, snap, reach, out _);
        var status = NavigationPathStatus.Complete;
        if (targetCell < 0 || _grid.Region[targetCell] != region)
        {
            status = NavigationPathStatus.Partial;
            targetCell = NearestCellInRegion(target, region);
        }

        _pathfinder.FindRoute(_grid, startCell, targetCell);
        PathSmoother.Smooth(_grid, _pathfinder.Route, PointOnSurface(startCell, start), PointOnSurface(targetCell, target), path);
        path.Finish(status);
        return true;
    }

    /// <summary>Ground height under a position, smooth over ramps; <paramref name="fallback"/> off the ground.</summary>
    internal float HeightAt(float x, float z, float fallback) => _grid.HeightAt(x, z, fallback);

    private Vector3 PointOnSurface(int cell, Vector3 position)
    {
        var point = _grid.NearestPointInCell(cell, position);
        point.Y = _grid.HeightAt(point.X, point.Z, point.Y);
        return point;
    }

    /// <summary>
    /// The walkable cell nearest to a position among those within <paramref name="sideways"/> of it horizontally
    /// and <paramref name="vertical"/> vertically, by distance to the cell's square; −1 when there is none.
    /// </summary>
    private int NearestCell(Vector3 position, float sideways, float vertical, out float distanceSquared)
    {
        distanceSquared = float.PositiveInfinity;
        if (_grid.Count == 0)
        {
            return -1;
        }

        var cellSize = _grid.CellSize;
        var x0 = ClampCell((position.X - sideways - _grid.OriginX) / cellSize, _grid.Width);
        var x1 = ClampCell((position.X + sideways - _grid.OriginX) / cellSize, _grid.Width);
        var z0 = ClampCell((position.Z - sideways - _grid.OriginZ) / cellSize, _grid.Depth);
        var z1 = ClampCell((position.Z + sideways - _grid.OriginZ) / cellSize, _grid.Depth);
        var best = -1;
        var sidewaysSquared = sideways * sideways;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = _grid.Index(x, z);
                if (!_grid.Walkable[cell])
                {
                    continue;
                }

                var offset = position - _grid.NearestPointInCell(cell, position);
                var flat = offset.X * offset.X + offset.Z * offset.Z;
                if (flat > sidewaysSquared || MathF.Abs(offset.Y) > vertical)
                {
                    continue;
                }

                var distance = flat + offset.Y * offset.Y;
                if (distance < distanceSquared)
                {
                    best = cell;
                    distanceSquared = distance;
                }
            }
        }

        return best;
    }

    /// <summary>The cell of a region nearest to a position; the region is never empty.</summary>
    private int NearestCellInRegion(Vector3 position, int region)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var cell = 0; cell < _grid.Count; cell++)
        {
            if (_grid.Region[cell] != region)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(position, _grid.NearestPointInCell(cell, position));
            if (distance < bestDistance)
            {
                best = cell;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static int ClampCell(float coordinate, int size) =>
        (int)Math.Clamp(MathF.Floor(coordinate), 0f, size - 1);

    private static void RequireFinite(Vector3 position, string name)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            throw new ArgumentException($"The position {position} is not finite.", name);
        }
    }
}
