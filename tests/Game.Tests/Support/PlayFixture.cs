using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Game.Flow;

namespace Dollbridge.Game.Tests.Support;

/// <summary>
/// A headless game as the app composes it, with a scripted input source and recorded haptics, whose build holds
/// <c>Level1</c>… each built by the same code. Disposing shuts the runtime down, so every listener the scene added
/// to the static events goes.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    public PlayFixture(Action<Scene> build, int sceneCount = 1, int startScene = 0, Action<PlayFixture>? beforeLoad = null)
        : this(() => Enumerable.Range(0, sceneCount).Select(i => new CodeSceneSource($"Level{i + 1}", build)), startScene, beforeLoad)
    {
    }

    /// <summary>A game whose build is <paramref name="scenes"/>, asked for once the engine's subsystems are installed.</summary>
    public PlayFixture(Func<IEnumerable<ISceneSource>> scenes, int startScene = 0, Action<PlayFixture>? beforeLoad = null)
    {
        Game = new GameFixture(scenes, load: false);
        Runtime.Input.AddSource(Input);
        beforeLoad?.Invoke(this);
        Runtime.Scenes.LoadNow(startScene);
    }

    public GameFixture Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public HeadlessHost Host => Game.Host;
    public ScriptedInputSource Input { get; } = new();
    public RecordingHapticsDevice Haptics => Game.Haptics;
    public AnalyticsService Analytics => Runtime.Analytics;
    public SocialService Social => Runtime.Social;
    public IReadOnlyList<Dollbridge.Engine.Logging.LogEntry> Errors => Game.Errors;

    /// <summary>Every log line so far, whatever its level.</summary>
    public IReadOnlyList<Dollbridge.Engine.Logging.LogEntry> Captured() => Game.Captured.Entries;

    public T Find<T>() where T : class => Runtime.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>The progression events written so far, as (status, level).</summary>
    public List<(ProgressionStatus, string)> Progression() =>
        ProgressionFile.Read(Analytics.FilePath, out _).Select(r => (r.Status, r.Level)).ToList();

    public void Dispose() => Game.Dispose();
}
