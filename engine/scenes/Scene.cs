using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Scenes;

/// <summary>One level (or test scene): a tree of scene objects owned by the runtime while it is loaded.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private int _constructionDepth;

    internal Scene(GameRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameRuntime Runtime { get; }
    public string Name { get; }

    /// <summary>Position in the build list, or -1 for a scene made outside it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>True while a construction scope is open: hooks of new components wait until it closes.</summary>
    internal bool UnderConstruction => _constructionDepth > 0;

    /// <summary>Creates a live scene object, at the root or under <paramref name="parent"/> (local pose zero).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsLoaded) throw new InvalidOperationException($"Scene '{Name}' is unloaded.");
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>
    /// Opens a construction scope: objects and components made inside it get their creation and enable hooks
    /// only when the outermost scope is disposed, so that references among them can be set first.
    /// </summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    internal void EndConstruction()
    {
        if (--_constructionDepth == 0) Runtime.Lifecycle.FlushConstruction(this);
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}

/// <summary>See <see cref="Scene.BeginConstruction"/>.</summary>
public readonly struct ConstructionScope(Scene scene) : IDisposable
{
    public void Dispose() => scene.EndConstruction();
}
