using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Randomness;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Replays;

/// <summary>
/// Plays a recorded level again: builds it from where the recording started (seed, clock, settings, held input,
/// viewport), feeds the recorded input back through the input model frame by frame, tells the host each frame's
/// recorded time, and checks every digest as it comes. It stops at the first difference, naming the frame and
/// what differs, or at the recording's end.
/// </summary>
/// <remarks>
/// The runtime must be set up as the recording's was (a <c>GameApp</c>: the same services in the same order) with
/// no other input source, and its settings store a throwaway one: the recorded settings replace what it holds. The
/// recorded seed replaces the one <see cref="LevelSeeds"/> gives the level.
/// </remarks>
public sealed class ReplayPlayer : IInputSource, IFrameSystem
{
    private readonly GameRuntime _runtime;
    private readonly ReplayFile _replay;
    private readonly StateProbe _probe = new();
    private readonly BodyTable _recordedBodies = new();
    private readonly PhaseHook _frameStart;
    private readonly PhaseHook _frameEnd;
    private long _start = -1;
    private int _input;
    private int _digest;
    private int _frameTime;
    private int _timeScale;
    private int _view;
    private int _equal;
    private int _menuStep;
    private readonly Menus.GameShell? _menus;
    private List<ReplayInput>? _menuInputs;

    /// <param name="runtime">The game, set up as the recording's was.</param>
    /// <param name="replay">The recording.</param>
    /// <param name="menus">The menus, when the recorded run had them: their recorded steps are repeated after their frames.</param>
    public ReplayPlayer(GameRuntime runtime, ReplayFile replay, Menus.GameShell? menus = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.End is null) throw new ArgumentException("The replay has no end: it was not finished.", nameof(replay));
        _runtime = runtime;
        _replay = replay;
        _menus = menus;
        _frameStart = new PhaseHook(FramePhase.Input, CheckTimeScale);
        _frameEnd = new PhaseHook(FramePhase.EndOfFrame, CheckAtFrameEnd);
    }

    public FramePhase Phase => FramePhase.AfterLateFrame;

    /// <summary>Set once the replay has parted from its recording or reached its end.</summary>
    public ReplayVerdict? Verdict { get; private set; }

    public bool Finished => Verdict is not null;

    /// <summary>The recorded time of the frame about to run.</summary>
    public float NextFrameSeconds
    {
        get
        {
            var next = LevelFrame + 1;
            while (_frameTime + 1 < _replay.FrameTimes.Count && _replay.FrameTimes[_frameTime + 1].Frame <= next) _frameTime++;
            return _replay.FrameTimes.Count > 0 ? _replay.FrameTimes[_frameTime].Value : 1f / 60f;
        }
    }

    /// <summary>Unscaled seconds played since the level was built: the real time the recording took.</summary>
    public double PlayedSeconds => _start < 0 ? 0 : _runtime.Clock.RealSeconds - _replay.Clock.RealSeconds;

    private int LevelFrame => _start < 0 ? 0 : (int)(_runtime.Clock.FrameCount - _start);

    private ReplayEnd End => _replay.End!;

    /// <summary>Installs the player and builds the recorded level at once.</summary>
    public void Start()
    {
        if (_start >= 0) throw new InvalidOperationException("The replay has started already.");
        if ((uint)_replay.Level >= (uint)_runtime.Scenes.SceneCount)
            throw new ArgumentException($"The replay's level {_replay.Level + 1} is not in this build of {_runtime.Scenes.SceneCount} levels.");
        _runtime.Input.AddSource(this);
        _runtime.AddSystem(_frameStart);
        _runtime.AddSystem(this);
        _runtime.AddSystem(_frameEnd);
        _runtime.Scenes.SceneOpening += Opening;
        _runtime.Scenes.SceneClosing += Closing;
        _runtime.Scenes.LoadNow(_replay.Level);
        // A recording of the building alone (a level check's) ends before any frame.
        CheckAtFrameEnd();
    }

    public void Sample(InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        if (Finished) return;
        if (_menuInputs is not null)
        {
            foreach (var input in _menuInputs) feed.Report(input.ToReport(_runtime.Input.ScreenSize));
            return;
        }
        var frame = LevelFrame;
        // Every frame: the window sets its own viewport before each frame, and a window of another size must not
        // move what the recording saw.
        while (_view < _replay.Views.Count && _replay.Views[_view].Frame <= frame) _view++;
        if (_view > 0) SetView(_replay.Views[_view - 1]);
        for (; _input < _replay.Inputs.Count && _replay.Inputs[_input].Frame <= frame; _input++)
            feed.Report(_replay.Inputs[_input].ToReport(_runtime.Input.ScreenSize));
    }

    public void RunFrame(GameRuntime runtime)
    {
        if (Finished) return;
        var frame = LevelFrame;
        for (; _digest < _replay.Digests.Count && _replay.Digests[_digest].Frame <= frame; _digest++)
        {
            var recorded = _replay.Digests[_digest];
            if (recorded.Frame != frame) continue;
            _recordedBodies.Apply(recorded);
            Check(recorded, _probe.Take(_runtime, frame), _recordedBodies, _probe.Bodies.Table);
            if (Finished) return;
        }
        if (frame == End.Frame && End.Point == ReplayEndPoint.LateFrame) CheckEnd(frame);
    }

    /// <summary>The time scale the frame runs at, looked at where the recorder noted it: after the input systems.</summary>
    private void CheckTimeScale()
    {
        if (Finished) return;
        var frame = LevelFrame;
        for (; _timeScale < _replay.TimeScales.Count && _replay.TimeScales[_timeScale].Frame <= frame; _timeScale++)
        {
            var recorded = _replay.TimeScales[_timeScale];
            if (recorded.Frame == frame && recorded.Value != _runtime.Clock.TimeScale)
                Part(frame, $"the time scale is {_runtime.Clock.TimeScale}, recorded {recorded.Value}");
        }
    }

    private void Opening(int buildIndex)
    {
        if (_start >= 0) return;
        // Everything the recording noted as the level was built, put back just as the level is about to be built.
        _runtime.Clock.Restore(_replay.Clock);
        _runtime.Random = new EngineRandom(_replay.Seed);
        if (_runtime.Services.TryGet<SettingsStore>() is { } store)
        {
            store.DeleteAll();
            foreach (var setting in _replay.Settings)
            {
                if (setting.IsString) store.SetString(setting.Key, setting.Value);
                else store.SetInt(setting.Key, int.Parse(setting.Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        var screen = _runtime.Input.ScreenSize;
        foreach (var held in _replay.Held)
        {
            var report = held.ToReport(screen);
            _runtime.Input.Apply(report);
            if (report.Kind == InputReportKind.ScreenSize) screen = _runtime.Input.ScreenSize;
        }
        for (; _view < _replay.Views.Count && _replay.Views[_view].Frame == 0; _view++) SetView(_replay.Views[_view]);
        _start = _runtime.Clock.FrameCount;
    }

    /// <summary>The recorded menu steps after <paramref name="frame"/>, each with the input read for it.</summary>
    private void StepMenus(int frame)
    {
        for (; _menuStep < _replay.MenuSteps.Count && _replay.MenuSteps[_menuStep].Frame <= frame; _menuStep++)
        {
            var step = _replay.MenuSteps[_menuStep];
            if (step.Frame < frame) continue;
            if (_menus is null)
            {
                Part(frame, "the recording has menu steps, but the run it came from had no menus");
                return;
            }
            _menuInputs = step.Inputs;
            try
            {
                _menus.Loop.StepMenu(step.FocusLost);
            }
            finally
            {
                _menuInputs = null;
            }
        }
    }

    private void Closing(Scene scene)
    {
        if (Finished || _start < 0) return;
        var frame = LevelFrame;
        if (frame == End.Frame && End.Point == ReplayEndPoint.SceneClosing) CheckEnd(frame);
        else Part(frame, $"the level ended at frame {frame}; the recording goes on to frame {End.Frame}");
    }

    /// <summary>
    /// At the end of a frame: the recording's end if it ended between frames, or with a load that came from
    /// outside the level (the autoplayer opening the next one), which the replay does not make.
    /// </summary>
    private void CheckAtFrameEnd()
    {
        if (Finished) return;
        var frame = LevelFrame;
        StepMenus(frame);
        // The recorded menu steps done, the menus must be closed if the recording ran another frame.
        if (_menus is { Menu.IsOpen: true } && frame < End.Frame)
        {
            Part(frame, $"a menu is open after frame {frame}; the recording played on");
            return;
        }
        if (frame < End.Frame) return;
        if (frame == End.Frame) CheckEnd(frame);
        else Part(frame, $"the level went on past frame {End.Frame}, where the recording ends");
    }

    private void CheckEnd(int frame)
    {
        // The closing digest is taken without touching the ledger, so it is added up on copies.
        var recordedBodies = _recordedBodies.Copy();
        recordedBodies.Apply(End.Digest);
        var live = _probe.Take(_runtime, frame, commit: false);
        var liveBodies = _probe.Bodies.Table.Copy();
        liveBodies.Apply(live);
        Check(End.Digest, live, recordedBodies, liveBodies);
        if (!Finished) Verdict = new ReplayVerdict(true, frame, null, _equal);
    }

    private void Check(StateDigest recorded, StateDigest live, BodyTable recordedBodies, BodyTable liveBodies)
    {
        var difference = DigestComparer.Compare(recorded, live, recordedBodies, liveBodies, _probe.Bodies.Name);
        if (difference is null) _equal++;
        else Part(recorded.Frame, difference);
    }

    private void Part(int frame, string difference) => Verdict ??= new ReplayVerdict(false, frame, difference, _equal);

    private void SetView(ViewChange view)
    {
        if (view.Width > 0 && view.Height > 0) _runtime.Cameras.Main.SetViewport(view.Width, view.Height);
    }

    /// <summary>Runs one of the player's checks at a point of the frame.</summary>
    private sealed class PhaseHook(FramePhase phase, Action check) : IFrameSystem
    {
        public FramePhase Phase => phase;

        public void RunFrame(GameRuntime runtime) => check();
    }
}
