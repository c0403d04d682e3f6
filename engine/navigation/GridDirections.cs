namespace Dollbridge.Engine.Navigation;

/// <summary>
/// The eight neighbour directions of a grid cell: 0–3 straight (east, north, west, south), 4–7 diagonal. Each
/// direction is one bit of a cell's link mask. A fixed order keeps searches reproducible.
/// </summary>
internal static class GridDirections
{
    public const int Count = 8;
    public const float DiagonalCost = 1.41421356f;

    // Arrays rather than span literals: a span literal of ints may be rebuilt on every read.
    private static readonly int[] _stepX = [1, 0, -1, 0, 1, -1, -1, 1];
    private static readonly int[] _stepZ = [0, 1, 0, -1, 1, 1, -1, -1];
    private static readonly int[] _sideX = [-1, -1, -1, -1, 0, 2, 2, 0];
    private static readonly int[] _sideZ = [-1, -1, -1, -1, 1, 1, 3, 3];

    public static ReadOnlySpan<int> StepX => _stepX;
    public static ReadOnlySpan<int> StepZ => _stepZ;

    /// <summary>For a diagonal direction, the straight direction sharing its x step and the one sharing its z step.</summary>
    public static ReadOnlySpan<int> SideX => _sideX;
    public static ReadOnlySpan<int> SideZ => _sideZ;

    public static bool IsDiagonal(int direction) => direction >= 4;

    public static float Cost(int direction) => direction >= 4 ? DiagonalCost : 1f;

    /// <summary>The direction from a cell to its neighbour at (dx, dz), each −1, 0 or 1 and not both 0.</summary>
    public static int FromStep(int dx, int dz) => (dx, dz) switch
    {
        (1, 0) => 0,
        (0, 1) => 1,
        (-1, 0) => 2,
        (0, -1) => 3,
        (1, 1) => 4,
        (-1, 1) => 5,
        (-1, -1) => 6,
        (1, -1) => 7,
        _ => throw new ArgumentOutOfRangeException(nameof(dx), "Not a neighbour step."),
    };
}
