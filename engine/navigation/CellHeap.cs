namespace Dollbridge.Engine.Navigation;

/// <summary>
/// Binary min-heap of cell indices keyed by a caller-owned cost array, over preallocated arrays, with the position
/// of each cell kept so that a cheaper route found later moves the cell up instead of adding a copy.
/// </summary>
internal sealed class CellHeap
{
    private int[] _items = [];
    private int[] _position = [];
    private float[] _key = [];
    private float[] _tieBreak = [];

    public int Count { get; private set; }

    /// <summary>
    /// Empties the heap and binds it to the cost arrays: lower <paramref name="key"/> first, then lower
    /// <paramref name="tieBreak"/>. Grows only when the grid has grown.
    /// </summary>
    public void Reset(int cellCount, float[] key, float[] tieBreak)
    {
        if (_items.Length < cellCount)
        {
            _items = new int[cellCount];
            _position = new int[cellCount];
        }

        _key = key;
        _tieBreak = tieBreak;
        Count = 0;
    }

    public void Push(int cell)
    {
        _items[Count] = cell;
        _position[cell] = Count;
        Count++;
        MoveUp(Count - 1);
    }

    /// <summary>Restores the order after the key of a cell already in the heap went down.</summary>
    public void Decreased(int cell) => MoveUp(_position[cell]);

    public int Pop()
    {
        var first = _items[0];
        Count--;
        if (Count > 0)
        {
            Place(_items[Count], 0);
            MoveDown(0);
        }

        return first;
    }

    private bool Before(int a, int b) =>
        _key[a] < _key[b] || (_key[a] == _key[b] && _tieBreak[a] < _tieBreak[b]);

    private void MoveUp(int index)
    {
        var cell = _items[index];
        while (index > 0)
        {
            var parent = (index - 1) >> 1;
            if (!Before(cell, _items[parent]))
            {
                break;
            }

            Place(_items[parent], index);
            index = parent;
        }

        Place(cell, index);
    }

    private void MoveDown(int index)
    {
        var cell = _items[index];
        while (true)
        {
            var child = index * 2 + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && Before(_items[child + 1], _items[child]))
            {
                child++;
            }

            if (!Before(_items[child], cell))
            {
                break;
            }

            Place(_items[child], index);
            index = child;
        }

        Place(cell, index);
    }

    private void Place(int cell, int index)
    {
        _items[index] = cell;
        _position[cell] = index;
    }
}
