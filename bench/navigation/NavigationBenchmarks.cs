using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dollbridge.Engine.Navigation;

namespace Dollbridge.Bench.Navigation;

/// <summary>
/// Rebuilding a 60 × 12 level's navigation surface at cell size 0.2 (as on every GO press) and path queries over
/// it. Anchor: filling the same grid's height and flag arrays flat, the least any bake of that grid must do.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private static readonly Vector3 Start = new(1, 0, 6);

    private readonly NavigationBox[] _level = Level();
    private readonly NavigationSurface _surface = new(new NavigationBuildSettings { CellSize = 0.2f });
    private readonly NavigationPath _path = new();
    private float[] _heights = [];
    private bool[] _flags = [];

    [GlobalSetup]
    public void Setup()
    {
        _surface.Bake(_level);
        var cells = _surface.Width * _surface.Depth;
        _heights = new float[cells];
        _flags = new bool[cells];
        if (PathAcrossFilledPits() != NavigationPathStatus.Complete || PathToUnreachableFinish() != NavigationPathStatus.Partial)
        {
            throw new InvalidOperationException("The benchmark level no longer gives the paths it is meant to measure.");
        }
    }

    [Benchmark(Baseline = true)]
    public void FlatFillOfTheGrid()
    {
        Array.Fill(_heights, 0f);
        Array.Fill(_flags, true);
    }

    [Benchmark]
    public void Bake() => _surface.Bake(_level);

    /// <summary>Across two filled pits and round the obstacles: a complete path.</summary>
    [Benchmark]
    public NavigationPathStatus PathAcrossFilledPits()
    {
        _surface.CalculatePath(Start, new Vector3(44, 0, 6), _path);
        return _path.Status;
    }

    /// <summary>To the finish behind the unfilled last pit: a partial path to its near edge.</summary>
    [Benchmark]
    public NavigationPathStatus PathToUnreachableFinish()
    {
        _surface.CalculatePath(Start, new Vector3(59, 0, 6), _path);
        return _path.Status;
    }

    [Benchmark]
    public bool SamplePosition() => _surface.SamplePosition(new Vector3(30, 1, 6), 2f, out _);

    /// <summary>
    /// Four floor sections with pits between them (the first two filled, the last open), crates, a wall with a
    /// doorway, a raised platform with a ramp, and some scenery that is not walkable.
    /// </summary>
    private static NavigationBox[] Level() =>
    [
        Floor(0, 14), Floor(16, 30), Floor(32, 46), Floor(48, 60),
        Floor(14, 16, top: -0.05f), Floor(30, 32, top: -0.05f),
        Solid(4, 5, 2, 3), Solid(7, 8, 8, 9.5f), Solid(10, 11, 4, 6),
        Solid(20, 21, 0, 5), Solid(20, 21, 7, 12),
        new(new Vector3(38, 0.25f, 3), new Vector3(3, 0.25f, 3), true),
        new(new Vector3(34.25f, 0.125f, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f), new Vector3(1.3f, 0.05f, 3), true),
        Solid(42, 43, 9, 11), Solid(55, 56, 3, 9),
        Solid(0, 60, -1, 0, 0, 1.5f), Solid(0, 60, 12, 13, 0, 1.5f),
    ];

    private static NavigationBox Floor(float minX, float maxX, float top = 0f) =>
        new(new Vector3((minX + maxX) / 2, top - 0.5f, 6), new Vector3((maxX - minX) / 2, 0.5f, 6), true);

    private static NavigationBox Solid(float minX, float maxX, float minZ, float maxZ, float bottom = 0f, float top = 1.5f) =>
        new(new Vector3((minX + maxX) / 2, (bottom + top) / 2, (minZ + maxZ) / 2),
            new Vector3((maxX - minX) / 2, (top - bottom) / 2, (maxZ - minZ) / 2), false);
}
