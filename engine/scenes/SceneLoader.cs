using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Scenes;

/// <summary>
/// The build list (the scenes of the game in order) and the open scene. Loads are requested at any time and
/// performed at the end of the frame: the old scene's objects are destroyed, then the new one is built.
/// </summary>
public sealed class SceneLoader
{
    private readonly GameRuntime _runtime;
    private readonly List<ISceneSource> _buildList = [];
    private int _requested = -1;

    internal SceneLoader(GameRuntime runtime) => _runtime = runtime;

    public IReadOnlyList<ISceneSource> BuildList => _buildList;

    /// <summary>Number of scenes in the build.</summary>
    public int SceneCount => _buildList.Count;

    /// <summary>The open scene (an empty one, outside the build, until a scene is loaded).</summary>
    public Scene ActiveScene { get; private set; } = null!;

    public string ActiveSceneName => ActiveScene.Name;
    public int ActiveBuildIndex => ActiveScene.BuildIndex;

    /// <summary>True between a load request and the end of the frame that performs it.</summary>
    public bool LoadPending => _requested >= 0;

    internal void Initialise() => ActiveScene = new Scene(_runtime, "Empty", -1);

    public void SetBuildList(IEnumerable<ISceneSource> scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var list = scenes.ToList();
        var duplicate = list.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null) throw new ArgumentException($"Scene name '{duplicate.Key}' appears twice in the build list.", nameof(scenes));
        _buildList.Clear();
        _buildList.AddRange(list);
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < _buildList.Count; i++)
            if (_buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>Requests the scene at <paramref name="buildIndex"/>; false (with one error line) when it is not in the build.</summary>
    public bool Load(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            _runtime.Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build has {_buildList.Count} scenes (0 to {_buildList.Count - 1}).");
            return false;
        }
        _requested = buildIndex;
        return true;
    }

    /// <summary>Requests the scene named <paramref name="name"/>; false (with one error line) when it is not in the build.</summary>
    public bool Load(string name)
    {
        var index = name is null ? -1 : IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Error($"Scene '{name}' cannot be loaded: it is not in the build.");
            return false;
        }
        _requested = index;
        return true;
    }

    /// <summary>Loads at once, outside the frame (start-up and tests).</summary>
    public void LoadNow(int buildIndex)
    {
        if (!Load(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Not in the build.");
        PerformPendingLoad();
    }

    internal void PerformPendingLoad()
    {
        if (_requested < 0) return;
        var index = _requested;
        _requested = -1;
        SceneClosing?.Invoke(ActiveScene);
        _runtime.Lifecycle.Unload(ActiveScene);
        SceneOpening?.Invoke(index);
        var source = _buildList[index];
        var scene = new Scene(_runtime, source.Name, index);
        ActiveScene = scene;
        using (scene.BeginConstruction())
        {
            try
            {
                source.Build(scene);
            }
            catch (Exception ex)
            {
                _runtime.ReportUnhandled(ex, null);
            }
        }
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Raised when a load begins, before the open scene is torn down (the last look at it whole).</summary>
    public event Action<Scene>? SceneClosing;

    /// <summary>Raised with the build index of the scene about to be built, once the old one has gone and before anything of the new one exists.</summary>
    public event Action<int>? SceneOpening;

    /// <summary>Raised after a scene has been built and its objects' creation hooks have run.</summary>
    public event Action<Scene>? SceneLoaded;
}
