namespace Dollbridge.Engine.Rendering;

/// <summary>
/// The running components of one kind, kept up to date by their enable and disable hooks, so that the per-frame
/// readers walk a span instead of searching the scene. Removal swaps the last entry in: the order is not kept.
/// </summary>
internal sealed class ComponentRegistry<T> where T : class, IRegistryEntry
{
    private T[] _items = new T[16];
    private int _count;

    public int Count => _count;
    public ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.RegistryIndex = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        var index = item.RegistryIndex;
        if (index < 0 || index >= _count || !ReferenceEquals(_items[index], item)) return;
        var last = _items[--_count];
        _items[index] = last;
        last.RegistryIndex = index;
        _items[_count] = null!;
        item.RegistryIndex = -1;
    }
}
