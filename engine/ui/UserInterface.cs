using System.Numerics;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// The user interface of the open scenes: the enabled canvases, the elements to draw in order, the hit test, and
/// the event dispatcher that handles pointers. Refreshed right after input is sampled (then the dispatcher runs)
/// and again after the late per-frame hooks, so the desktop draws what the frame left.
/// </summary>
/// <remarks>
/// Draw order: canvases by sort order (ties in the order they were enabled), and inside a canvas its elements depth
/// first in hierarchy order, those of nested canvases excluded (they draw with their own canvas). The hit test walks
/// that order backwards and answers the topmost enabled pointer-catching element under the point.
/// Nothing here allocates in steady state.
/// </remarks>
public sealed class UserInterface
{
    private readonly InputState _input;
    private readonly List<ScreenCanvas> _canvases = [];
    private readonly List<UiEventDispatcher> _dispatchers = [];
    private readonly List<UiElement> _drawList = [];

    internal UserInterface(InputState input) => _input = input;

    /// <summary>The window size the layout uses (as the input sources report it).</summary>
    public Vector2 ScreenSize => _input.ScreenSize;

    /// <summary>Enabled canvases in draw order (as of the last refresh).</summary>
    public IReadOnlyList<ScreenCanvas> Canvases => _canvases;

    /// <summary>Enabled elements on active objects in draw order (as of the last refresh), later ones on top.</summary>
    public IReadOnlyList<UiElement> DrawList => _drawList;

    /// <summary>The dispatcher that handles pointers: the first one enabled of those still enabled.</summary>
    public UiEventDispatcher? Dispatcher => _dispatchers.Count > 0 ? _dispatchers[0] : null;

    /// <summary>Raised as a button is clicked (by a pointer, a shortcut or code), before its listeners run.</summary>
    public event Action<Button>? ButtonClicked;

    internal void ReportClick(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>The topmost pointer-catching element under <paramref name="point"/> (screen pixels), or null.</summary>
    public UiElement? HitTest(Vector2 point)
    {
        var screen = ScreenSize;
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var element = _drawList[i];
            if (element.CatchesPointer && element.IsActiveAndEnabled && element.GetScreenRect(screen).Contains(point)) return element;
        }
        return null;
    }

    /// <summary>Rebuilds <see cref="Canvases"/> and <see cref="DrawList"/> from the scene as it is now.</summary>
    public void Refresh()
    {
        SortCanvases();
        _drawList.Clear();
        foreach (var canvas in _canvases) Collect(canvas.SceneObject, canvas.SceneObject);
    }

    internal void Dispatch()
    {
        if (Dispatcher is { } dispatcher) dispatcher.Dispatch(this, _input);
    }

    internal void Add(ScreenCanvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Remove(ScreenCanvas canvas) => _canvases.Remove(canvas);

    internal void Add(UiEventDispatcher dispatcher)
    {
        if (!_dispatchers.Contains(dispatcher)) _dispatchers.Add(dispatcher);
    }

    internal void Remove(UiEventDispatcher dispatcher) => _dispatchers.Remove(dispatcher);

    /// <summary>Registers what is enabled already (the interface was installed after a scene was built).</summary>
    internal void AdoptEnabled(GameRuntime runtime)
    {
        var canvases = new List<ScreenCanvas>();
        runtime.FindAll(canvases);
        foreach (var canvas in canvases)
            if (canvas.IsActiveAndEnabled) Add(canvas);
        var dispatchers = new List<UiEventDispatcher>();
        runtime.FindAll(dispatchers);
        foreach (var dispatcher in dispatchers)
            if (dispatcher.IsActiveAndEnabled) Add(dispatcher);
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted already.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].sortOrder > canvas.sortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = canvas;
        }
    }

    private void Collect(SceneObject obj, SceneObject canvasObject)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj != canvasObject && obj.FindComponent<ScreenCanvas>() is not null) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiElement { Enabled: true, IsDestroyed: false } element) _drawList.Add(element);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) Collect(transform.GetChild(i).SceneObject, canvasObject);
    }
}
