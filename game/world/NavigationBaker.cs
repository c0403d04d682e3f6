using CorviTasks;
using Dollbridge.Engine.Navigation;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Time;
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.Game.World;

/// <summary>
/// Rebuilds the level's navigation surfaces after a delay: before every run of the bot, when the bot finds no
/// complete path, and after a lifting pit has moved. Each call waits and rebuilds on its own.
/// </summary>
public class NavigationBaker : SceneComponent
{
    [SceneField] public NavigationSurfaceComponent[]? surfaces;

    /// <summary>Seconds to wait before each rebuild.</summary>
    [SceneField, FieldRange(0, 3600)] public float delay;

    /// <summary>Made at creation, cancelled at destruction: a wait still running then ends without a rebuild.</summary>
    public CancellationTokenSource? cancellationTokenSource;

    /// <summary>
    /// After <see cref="delay"/> seconds rebuilds every surface, then calls <paramref name="OnComplete"/>. Without
    /// surfaces nothing is rebuilt and nothing is called. Errors other than the cancellation at destruction are
    /// re-raised on the main thread.
    /// </summary>
    public virtual void BakeNaveMesh(Action? OnComplete) => CorviTasksUtilitys.RethrowError(Bake(OnComplete), true);

    private async ICorviTask Bake(Action? OnComplete)
    {
        var milliseconds = (int)Math.Round(delay * 1000.0, MidpointRounding.AwayFromZero);
        await CorviTasksUtilitys.Delay(TimeSpan.FromMilliseconds(milliseconds), Runtime.WallClock, CancellationToken.None);
        cancellationTokenSource?.Token.ThrowIfCancellationRequested();
        if (surfaces is not { Length: > 0 }) return;
        foreach (var surface in surfaces)
        {
            // A surface removed from the level leaves a hole in the list; the others still rebuild.
            if (surface is not null && !surface.IsDestroyed) surface.Rebuild();
        }

        OnComplete?.Invoke();
    }

    protected override void OnCreation() => cancellationTokenSource = new CancellationTokenSource();

    protected override void OnDestruction()
    {
        // Nothing registers on the token and no timer is attached, so cancelling is all the clean-up there is.
        if (cancellationTokenSource is { IsCancellationRequested: false } source) source.Cancel();
    }
}
