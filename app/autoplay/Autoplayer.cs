using System.Globalization;
using System.Numerics;
using Dollbridge.App.Levels;
using Dollbridge.App.Replays;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Storage;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.World;

namespace Dollbridge.App.Autoplay;

/// <summary>
/// A built-in player. It acts only through the input model, as a person with a mouse would: it holds the pointer
/// over the world to pour into the active pit, a batch of what the pit still lacks and one ragdoll more, waits
/// for them to land and pours again until the pit is filled; clicks GO by where the button shows,
/// clicks STOP when the bot has passed a checkpoint and the next pit is still empty (but lets it walk onto a lift's
/// platform and pours into the lift's pit while it waits there), clicks the tutorial and
/// hold-time hints when they show, and NEXT on the result panel. In <see cref="AutoplayMode.Lose"/> it clicks GO at
/// once and pours nothing. It plays the planned scenes once each, in order, and reports a line per level.
/// </summary>
/// <remarks>
/// It decides at the end of each frame, after a scene change, so that its input reaches the next frame. Between
/// levels it may set up the saved progress the next planned level needs (a loss in win mode, every level in lose
/// mode) and open it, as a player would by starting the game at that level.
/// </remarks>
public sealed class Autoplayer : IFrameSystem
{
    /// <summary>The time each frame of an autoplay run is told, in a window as without one.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Frames a level may take before it counts as lost (two and a half minutes at 60 frames a second).</summary>
    public const int FrameBudget = 60 * 150;

    // Frames to leave the result panel up before clicking on (the score counts up in half a second).
    private const int ResultFrames = 60;

    // Frames to leave between two clicks, so each one's effect is seen before the next decision.
    private const int ClickPause = 3;

    /// <summary>Colliders one ragdoll brings into a pit: its eleven body parts.</summary>
    public const int PartsPerRagdoll = 11;

    // Frames to wait after a batch for the ragdolls still falling to land before pouring more (2.5 s).
    private const int SettleFrames = 150;

    private readonly GameRuntime _runtime;
    private readonly ScriptedInputSource _input = new();
    private readonly ScreenPointer _pointer;
    private readonly IReadOnlyList<int> _plan;
    private readonly List<LevelOutcome> _outcomes = [];
    private readonly TextWriter? _report;

    private int _next;
    private Scene? _scene;
    private LevelParts? _parts;
    private int _frames;
    private int _pause;
    private double _startSeconds;
    private int _used;
    private bool _recorded;
    private int _resultFrames;

    // The pour in progress: how many ragdolls this batch still needs, and frames since the last batch ended.
    private int _batchEnd = -1;
    private int _settled;
    private bool _givenUp;

    // The pit whose reaction window was last measured, and the level's shortest window so far.
    private AbstractObstacles? _windowPit;
    private double? _shortestWindow;

    /// <param name="runtime">The game; its input model gets the autoplayer's scripted source.</param>
    /// <param name="mode">Win or lose every level.</param>
    /// <param name="plan">Build indices to play, in order, each once.</param>
    /// <param name="report">Where each level's line and the summary go, or null.</param>
    public Autoplayer(GameRuntime runtime, AutoplayMode mode, IReadOnlyList<int> plan, TextWriter? report)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(plan);
        if (plan.Count == 0) throw new ArgumentException("The autoplayer needs at least one level to play.", nameof(plan));
        _runtime = runtime;
        Mode = mode;
        _plan = plan;
        _report = report;
        _pointer = new ScreenPointer(runtime, _input);
        runtime.Input.AddSource(_input);
    }

    public AutoplayMode Mode { get; }

    public FramePhase Phase => FramePhase.EndOfFrame;

    public IReadOnlyList<LevelOutcome> Outcomes => _outcomes;

    public bool Finished => _next >= _plan.Count;

    /// <summary>Every planned level ended as the mode wants: won in win mode, lost in lose mode.</summary>
    public bool Succeeded => Finished && _outcomes.Count == _plan.Count && _outcomes.All(o => o.Won == (Mode == AutoplayMode.Win) && !o.TimedOut);

    /// <summary>The closing line of the report.</summary>
    public string Summary()
    {
        var won = _outcomes.Count(o => o.Won);
        var verdict = Succeeded ? "ok" : "FAILED";
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay {Mode.ToString().ToLowerInvariant()}: {won} won, {_outcomes.Count - won} lost of {_plan.Count} levels, ragdolls used {_outcomes.Sum(o => o.RagdollsUsed)}, score {_outcomes.Sum(o => o.Score)}, {_outcomes.Sum(o => o.GameSeconds):0.0} s: {verdict}");
    }

    /// <summary>Sets up the saved progress for the first planned level; call before the game opens its first scene.</summary>
    public void PrepareFirstLevel(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        StartingProgress.Reset(store);
        Prepare(store, _plan[0]);
    }

    public void RunFrame(GameRuntime runtime)
    {
        if (Finished) return;
        _pointer.FollowViewport();
        if (!ReferenceEquals(_runtime.ActiveScene, _scene)) BeginScene();
        if (_parts is null) return;
        _frames++;
        if (_parts.ResultShown)
        {
            AtResult();
            return;
        }
        if (_frames > FrameBudget)
        {
            Record(timedOut: true);
            Advance();
            return;
        }
        if (!_parts.Started) return;
        if (_parts.Controller.btn_controller.SceneObject.ActiveInHierarchy) _used = FillAmount();
        if (_pause > 0)
        {
            _pause--;
            _pointer.KeepHolding();
            return;
        }
        if (Mode == AutoplayMode.Lose) SendBotAtOnce();
        else Play();
    }

    private void BeginScene()
    {
        _scene = _runtime.ActiveScene;
        _pointer.Release();
        _parts = null;
        // A scene the progress did not plan for (a redirect on its way) is left to the level driver.
        if (_scene.BuildIndex != _plan[_next]) return;
        _parts = LevelParts.Find(_runtime, out var missing);
        if (_parts is null)
        {
            // Nothing here can end the level, so the run ends now, as a failure.
            _runtime.Log.Error($"Autoplay: '{_scene.Name}' has no {missing}; it cannot be played, so the run stops here.");
            _next = _plan.Count;
            _report?.WriteLine(Summary());
            return;
        }
        _frames = 0;
        _pause = 0;
        _used = 0;
        _recorded = false;
        _resultFrames = 0;
        _batchEnd = -1;
        _settled = SettleFrames;
        _givenUp = false;
        _windowPit = null;
        _shortestWindow = null;
        _startSeconds = _runtime.Clock.GameSeconds;
    }

    private void SendBotAtOnce()
    {
        if (!_parts!.BotSent) Click(_parts.Controller.btn_controller);
    }

    private void Play()
    {
        var parts = _parts!;
        if (ClickShowingHint()) return;

        var pit = parts.ActivePit;
        var pitOpen = pit is not null && !pit.Filled();
        // A lift's pit is poured into while the bot waits on its platform; the lift sends the bot on by itself.
        var liftWaiting = pit is PitElevator lift && lift.SceneObject.FindComponentInChildren<ElevatorTrigger>() is { elevated: true };
        if (parts.BotSent && !liftWaiting)
        {
            // The route has moved on to a pit that is still empty: stop the bot before it gets there (but let it
            // walk onto a lift's platform).
            if (pitOpen && !_givenUp && pit is not PitElevator)
            {
                MeasureWindow(pit!);
                Click(parts.Controller.btn_controller);
            }
            return;
        }

        var canPour = pitOpen && parts.Filler.abstractInput is { Initialized: true } && parts.Filler.GetAmount() > 0;
        if (canPour && !_pointer.Holding && _settled >= SettleFrames)
        {
            // A batch: what the pit still lacks, in whole ragdolls; one that bounced out is made up by the next batch.
            var lacking = Math.Max(0, pit!.minCollidersInPitToFill - pit.count);
            _batchEnd = FillAmount() + Math.Max(1, (lacking + PartsPerRagdoll - 1) / PartsPerRagdoll);
            _pointer.Hold(pit.GetSpawnPoint()?.Position ?? pit.Transform.Position);
            return;
        }
        if (canPour && _pointer.Holding && FillAmount() < _batchEnd)
        {
            _pointer.KeepHolding();
            return;
        }
        if (_pointer.Holding)
        {
            _pointer.Release();
            _settled = 0;
            return;
        }
        if (pitOpen && _settled < SettleFrames)
        {
            // Wait for the batch to land; pour again if the pit is still short of its threshold.
            _settled++;
            return;
        }
        if (parts.BotSent) return;
        // The pit is filled, or nothing is left to pour into it: send the bot either way.
        _givenUp = pitOpen;
        _settled = SettleFrames;
        Click(parts.Controller.btn_controller);
    }

    /// <summary>
    /// The time the bot, just past a checkpoint, takes at its walking speed to come within reach of the next pit:
    /// how long a player has to see it coming and stop it.
    /// </summary>
    private void MeasureWindow(AbstractObstacles pit)
    {
        if (ReferenceEquals(pit, _windowPit) || _parts!.Driver.bot is not { agent: { Speed: > 0f } agent } bot) return;
        _windowPit = pit;
        var distance = Vector3.Distance(bot.Transform.Position, Bot.PitCentre(pit)) - Bot.PitReach;
        var window = Math.Max(0f, distance) / agent.Speed;
        _shortestWindow = _shortestWindow is { } shortest ? Math.Min(shortest, window) : window;
    }

    /// <summary>Clicks a tutorial or hold-time hint's button if one is showing and waiting for a click.</summary>
    private bool ClickShowingHint()
    {
        if (_parts!.Tutorial is { btn: { CodeListenerCount: > 0 } tutorialButton } && tutorialButton.SceneObject.ActiveInHierarchy && Click(tutorialButton)) return true;
        foreach (var hint in _parts.HoldTimes)
        {
            if (hint.IsDestroyed || !hint.tapController.SceneObject.ActiveInHierarchy) continue;
            if (Click(hint.tapBtn)) return true;
        }
        return false;
    }

    private bool Click(Button button)
    {
        if (!_pointer.Click(button)) return false;
        _pause = ClickPause;
        return true;
    }

    private void AtResult()
    {
        _pointer.Release();
        if (!_recorded)
        {
            Record(timedOut: false);
            return;
        }
        if (++_resultFrames < ResultFrames) return;
        Advance();
    }

    private void Record(bool timedOut)
    {
        var parts = _parts!;
        var won = !timedOut && parts.Won;
        var outcome = new LevelOutcome(parts.Scene.Name, won, won ? _used : FillAmount(), won ? parts.Score : 0,
            _runtime.Clock.GameSeconds - _startSeconds, timedOut, parts.Supply, parts.PitCount, _shortestWindow);
        // A level that did not end as the mode wants is kept as a replay, and its line says where.
        if (won != (Mode == AutoplayMode.Win) || timedOut)
            outcome = outcome with { Replay = _runtime.Services.TryGet<ReplayRecorder>()?.Save($"autoplay {Mode.ToString().ToLowerInvariant()}: {outcome.Line()}") };
        _outcomes.Add(outcome);
        _recorded = true;
        _report?.WriteLine(outcome.Line());
    }

    /// <summary>Moves on to the next planned level: through the result panel's button when it leads there, else by opening it.</summary>
    private void Advance()
    {
        var played = _parts!;
        var index = played.Scene.BuildIndex;
        var won = _outcomes[^1].Won;
        _next++;
        _parts = null;
        if (Finished)
        {
            _report?.WriteLine(Summary());
            return;
        }
        var target = _plan[_next];
        var count = _runtime.Scenes.SceneCount;
        var natural = won ? (index + 1) % count : index;
        if (Mode == AutoplayMode.Win && won && natural == target && Click(played.Results.nextLevelButton)) return;
        Prepare(_runtime.Settings, target);
        _runtime.Scenes.Load(target);
    }

    /// <summary>The saved progress of a player about to play <paramref name="scene"/>: on the first lap to win, on the second to lose.</summary>
    private void Prepare(SettingsStore store, int scene)
    {
        var count = _runtime.Scenes.SceneCount;
        var levelNumber = scene + 1;
        // Level numbers 1 and 2 are tutorial levels, whose GO stays locked until the player pours.
        while (Mode == AutoplayMode.Lose && levelNumber < 3) levelNumber += count;
        StartingProgress.SetNextLevel(store, levelNumber, count);
    }

    private int FillAmount() => _parts!.Filler is Filler filler ? filler.fillAmount : 0;
}
