using System.Numerics;

namespace Dollbridge.Engine.Navigation;

/// <summary>
/// The baked height grid: one ground height per square cell, whether an agent may stand there, and which of the
/// eight neighbours it can step to. Arrays only grow, so rebuilding a level of the same size allocates nothing.
/// </summary>
/// <remarks>Cell (x, z) covers world x from <see cref="OriginX"/> + x·cell size, and likewise for z.</remarks>
internal sealed class NavigationGrid
{
    /// <summary>Cells beyond this make a bake fail instead of exhausting memory on a mistaken cell size.</summary>
    public const int MaxCells = 1 << 24;

    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public float CellSize { get; private set; } = 1f;
    public float StepHeight { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public int Count => Width * Depth;

    /// <summary>Ground height; meaningful where <see cref="HasGround"/> is set.</summary>
    public float[] Height { get; private set; } = [];

    /// <summary>Walkable ground with room for the agent, before keeping the agent radius away from edges.</summary>
    public bool[] HasGround { get; private set; } = [];

    /// <summary>Ground an agent's centre may occupy.</summary>
    public bool[] Walkable { get; private set; } = [];

    /// <summary>Bit d set: the agent can move from the cell to its neighbour in direction d (see <see cref="GridDirections"/>).</summary>
    public byte[] Links { get; private set; } = [];

    /// <summary>Connected area of each walkable cell (cells of one region reach each other), −1 elsewhere.</summary>
    public int[] Region { get; private set; } = [];

    public void Reset(float originX, float originZ, float cellSize, float stepHeight, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        StepHeight = stepHeight;
        Width = width;
        Depth = depth;
        var count = width * depth;
        if (Height.Length < count)
        {
            Height = new float[count];
            HasGround = new bool[count];
            Walkable = new bool[count];
            Links = new byte[count];
            Region = new int[count];
        }

        Array.Clear(HasGround, 0, count);
        Array.Clear(Walkable, 0, count);
        Array.Clear(Links, 0, count);
        Array.Fill(Region, -1, 0, count);
    }

    public int Index(int x, int z) => z * Width + x;

    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The cell under a world position, or −1 outside the grid.</summary>
    public int CellAt(float worldX, float worldZ)
    {
        var x = (int)MathF.Floor((worldX - OriginX) / CellSize);
        var z = (int)MathF.Floor((worldZ - OriginZ) / CellSize);
        return Contains(x, z) ? Index(x, z) : -1;
    }

    public bool HasLink(int cell, int direction) => (Links[cell] & (1 << direction)) != 0;

    /// <summary>The ground point at the centre of a cell.</summary>
    public Vector3 CellCenter(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, Height[cell], OriginZ + (z + 0.5f) * CellSize);
    }

    /// <summary>
    /// The point of a cell's square nearest to a position, at the cell's ground height. A point on the square's
    /// border that would map to the neighbouring cell is moved a hair inside.
    /// </summary>
    public Vector3 NearestPointInCell(int cell, Vector3 position)
    {
        var x = cell % Width;
        var z = cell / Width;
        var minX = OriginX + x * CellSize;
        var minZ = OriginZ + z * CellSize;
        var point = new Vector3(
            Math.Clamp(position.X, minX, minX + CellSize),
            Height[cell],
            Math.Clamp(position.Z, minZ, minZ + CellSize));
        if (CellAt(point.X, point.Z) != cell)
        {
            var inset = CellSize * 1e-3f;
            point.X = Math.Clamp(point.X, minX + inset, minX + CellSize - inset);
            point.Z = Math.Clamp(point.Z, minZ + inset, minZ + CellSize - inset);
        }

        return point;
    }

    /// <summary>
    /// Ground height at a world position, blended between neighbouring cell centres so that ramps are smooth; a
    /// neighbour beyond a ledge counts at the height of the cell under the position. Off the ground it answers
    /// <paramref name="fallback"/>.
    /// </summary>
    public float HeightAt(float worldX, float worldZ, float fallback)
    {
        var cell = CellAt(worldX, worldZ);
        if (cell < 0 || !HasGround[cell])
        {
            return fallback;
        }

        var own = Height[cell];
        var fx = (worldX - OriginX) / CellSize - 0.5f;
        var fz = (worldZ - OriginZ) / CellSize - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var z0 = (int)MathF.Floor(fz);
        var tx = fx - x0;
        var tz = fz - z0;
        var h00 = BlendHeight(x0, z0, own);
        var h10 = BlendHeight(x0 + 1, z0, own);
        var h01 = BlendHeight(x0, z0 + 1, own);
        var h11 = BlendHeight(x0 + 1, z0 + 1, own);
        var low = h00 + (h10 - h00) * tx;
        var high = h01 + (h11 - h01) * tx;
        return low + (high - low) * tz;
    }

    private float BlendHeight(int x, int z, float own)
    {
        if (!Contains(x, z))
        {
            return own;
        }

        var cell = Index(x, z);
        return HasGround[cell] && MathF.Abs(Height[cell] - own) <= StepHeight ? Height[cell] : own;
    }
}
