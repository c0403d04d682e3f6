namespace Dollbridge.Engine.Scenes;

/// <summary>
/// A list of components that tolerates removal while it is walked: removed entries become null and the list is
/// compacted when the walk ends. Adding during a walk appends past the walked range.
/// </summary>
internal sealed class HandlerList
{
    private readonly List<SceneComponent?> _items = [];
    private int _walkDepth;
    private bool _hasHoles;

    public int Count => _items.Count;
    public SceneComponent? this[int index] => _items[index];

    public void Add(SceneComponent c) => _items.Add(c);

    public void Remove(SceneComponent c)
    {
        var index = _items.IndexOf(c);
        if (index < 0) return;
        if (_walkDepth > 0)
        {
            _items[index] = null;
            _hasHoles = true;
        }
        else _items.RemoveAt(index);
    }

    public void BeginWalk() => _walkDepth++;

    public void EndWalk()
    {
        if (--_walkDepth > 0 || !_hasHoles) return;
        _hasHoles = false;
        _items.RemoveAll(static c => c is null);
    }
}
