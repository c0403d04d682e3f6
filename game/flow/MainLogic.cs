using CorviTasks;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Flow;

/// <summary>
/// The level driver: at level start it reports the start to analytics, sends the player to the scene the saved
/// progress expects, wires the level's parts together, and starts the game process that asks the supply once per
/// frame to react to the player's input until the scene goes.
/// </summary>
public class MainLogic : SceneLogic
{
    private CorviTaskCompletionSource? _taskSource;

    [SceneField] public AbstractInput input = null!;
    [SceneField] public AbstractFiller filler = null!;
    [SceneField] public AbstractCreator creator = null!;
    [SceneField] public Bot bot = null!;
    [SceneField] public NavigationBaker baker = null!;
    [SceneField] public LevelCameraRig rig = null!;
    [SceneField] public StickmanController stickmanController = null!;
    [SceneField] public PointManager pointManager = null!;
    [SceneField] public LevelProgressBar levelProgressBar = null!;

    /// <summary>The ragdoll counter label; its object also carries the text field the supply writes to.</summary>
    [SceneField] public TextLabel dollsText = null!;

    // The game process hands the same two callbacks to the supply in every pass, made once so a pass allocates nothing.
    private Action? _onFill;
    private Action? _onEndAction;

    protected override void OnBeforeFirstFrame()
    {
        if (MissingReferences() is { } missing)
        {
            // A level-design fault: say which references are unset rather than fail half-way through the wiring.
            Runtime.Log.Error($"{this} cannot start the level: {missing} not set.");
            return;
        }
        Runtime.Services.TryGet<AnalyticsService>()?.LogProgression(ProgressionStatus.Start, Runtime.ActiveScene.Name);
        LoadLevel();
        CorviTasksUtilitys.RethrowError(InitProcess(), true);
    }

    private string? MissingReferences()
    {
        var missing = new List<string>();
        if (input is null) missing.Add(nameof(input));
        if (filler is null) missing.Add(nameof(filler));
        if (creator is null) missing.Add(nameof(creator));
        if (bot is null) missing.Add(nameof(bot));
        if (baker is null) missing.Add(nameof(baker));
        if (rig is null) missing.Add(nameof(rig));
        if (stickmanController is null) missing.Add(nameof(stickmanController));
        if (pointManager is null) missing.Add(nameof(pointManager));
        if (levelProgressBar is null) missing.Add(nameof(levelProgressBar));
        if (dollsText is null) missing.Add(nameof(dollsText));
        return missing.Count == 0 ? null : string.Join(", ", missing) + (missing.Count == 1 ? " is" : " are");
    }

    private ICorviTask InitProcess()
    {
        _taskSource = new CorviTaskCompletionSource();
        pointManager.Initialize(creator, levelProgressBar);
        input.Initialize(true);
        var field = dollsText.SceneObject.FindComponent<AbstractTextField>()
            ?? throw new InvalidOperationException($"{this}: the counter label '{dollsText.Name}' carries no text field for the supply.");
        filler.Initialize(input, field);
        stickmanController.Initialize(Run, bot.Stop);
        CorviTasksUtilitys.RethrowError(GameProcess(), true);
        // Never settled: the level runs until its scene goes.
        return _taskSource.Task;
    }

    // Every GO rebuilds the navigation surfaces first; only then does the bot set off.
    private void Run() => baker.BakeNaveMesh(SendBot);

    private void SendBot() => bot.Move(rig.NextCamera);

    private void OnFill() => creator.Create();

    private void OnEndAction()
    {
        filler.Deinitialize();
        input.Initialize(false);
    }

    private async ICorviTask GameProcess()
    {
        _onFill ??= OnFill;
        _onEndAction ??= OnEndAction;
        var token = SceneToken;
        var clock = Runtime.Clock;
        var lastFilled = -1L;
        while (true)
        {
            // Level start runs before the frame's posted work, so the first resumption lands in the start frame
            // itself; the supply is asked once per frame all the same.
            if (clock.FrameCount != lastFilled)
            {
                lastFilled = clock.FrameCount;
                filler.Fill(_onFill, _onEndAction);
            }
            await Task.Yield();
            token.ThrowIfCancellationRequested();
        }
    }
}
