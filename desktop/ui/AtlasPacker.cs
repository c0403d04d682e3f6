namespace Dollbridge.Desktop.Ui;

/// <summary>
/// Places rectangles in a square of a fixed size: on shelves as they come, and into the space given back when
/// something is let go (the best fitting piece, split in two). Every place and size is a multiple of
/// <see cref="Granule"/> pixels, so that a picture's mipmap levels up to that size are its own and none of its
/// neighbours'.
/// </summary>
internal sealed class AtlasPacker(int size)
{
    public const int Granule = 16;

    private readonly List<(int Y, int Height, int Used)> _shelves = [];
    private readonly List<PackedRect> _free = [];
    private int _shelvesBottom;

    public int Size { get; } = size;

    /// <summary>A place for <paramref name="width"/> × <paramref name="height"/> pixels (rounded up to whole granules), or null when there is no room.</summary>
    public PackedRect? Allocate(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        width = RoundUp(width);
        height = RoundUp(height);
        return FromFree(width, height) ?? OnShelf(width, height);
    }

    /// <summary>Gives back a place <see cref="Allocate"/> returned.</summary>
    public void Release(PackedRect rect) => _free.Add(rect);

    private PackedRect? FromFree(int width, int height)
    {
        var best = -1;
        for (var i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.Width < width || f.Height < height) continue;
            if (best < 0 || f.Width * f.Height < _free[best].Width * _free[best].Height) best = i;
        }
        if (best < 0) return null;
        var piece = _free[best];
        _free.RemoveAt(best);
        // What is left goes back as the strip to the right and the strip below.
        if (piece.Width > width) _free.Add(new PackedRect(piece.X + width, piece.Y, piece.Width - width, height));
        if (piece.Height > height) _free.Add(new PackedRect(piece.X, piece.Y + height, piece.Width, piece.Height - height));
        return new PackedRect(piece.X, piece.Y, width, height);
    }

    private PackedRect? OnShelf(int width, int height)
    {
        if (width > Size || height > Size) return null;
        // The lowest shelf the rectangle fits on wastes the least height.
        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < height || Size - s.Used < width) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (Size - _shelvesBottom < height) return null;
            _shelves.Add((_shelvesBottom, height, 0));
            _shelvesBottom += height;
            best = _shelves.Count - 1;
        }
        var shelf = _shelves[best];
        _shelves[best] = shelf with { Used = shelf.Used + width };
        // The height a shorter rectangle leaves on a tall shelf is free space of its own.
        if (shelf.Height > height) _free.Add(new PackedRect(shelf.Used, shelf.Y + height, width, shelf.Height - height));
        return new PackedRect(shelf.Used, shelf.Y, width, height);
    }

    private static int RoundUp(int v) => (v + Granule - 1) / Granule * Granule;
}
