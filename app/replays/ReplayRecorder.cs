using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Replays;

/// <summary>
/// Records every level played into the <see cref="ReplayFolder"/>: from the moment a level's scene is built to the
/// moment the next one's load begins (or the game closes), one file per level. It notes where the level started
/// from (the seed <see cref="LevelSeeds"/> gave its random generator, the clock, the settings), listens to
/// the input model, notes frame times, viewport and time scale where they change, and takes a digest every
/// <see cref="DigestFrames"/> frames and at the end.
/// </summary>
/// <remarks>
/// The first unhandled error logged in a level saves the level so far as a failed replay at the end of that
/// frame and logs a warning naming the file; <see cref="Save"/> does the same for a tool that found a fault.
/// Per frame it only compares a few numbers; input reports and digests add to lists.
/// </remarks>
public sealed class ReplayRecorder : IFrameSystem, IInputListener, ILogSink
{
    /// <summary>Frames between two digests: a second at 60 frames a second.</summary>
    public const int DigestFrames = 60;

    private readonly GameRuntime _runtime;
    private readonly string _build;
    private readonly ReplayFolder _folder;
    private readonly FrameStart _frameStart;
    private readonly bool _failedOnly;

    private ReplayFile? _replay;
    private StateProbe _probe = new();
    private long _start;
    private bool _lateDone;
    private string? _pendingPath;
    private string? _pendingReason;
    private bool _errorSaved;
    private bool _saving;
    private bool _menus;
    private MenuStep? _menuStep;

    /// <summary>Starts recording; make it after <see cref="LevelSeeds"/>, so it notes the seed each level starts from.</summary>
    /// <param name="runtime">The game.</param>
    /// <param name="build">The build's identity (<see cref="BuildIdentity"/>).</param>
    /// <param name="folder">Where the replays go.</param>
    /// <param name="failedOnly">Keep only the levels saved as failed (a tool's run: its levels must not push the
    /// player's own replays out of the folder).</param>
    public ReplayRecorder(GameRuntime runtime, string build, ReplayFolder folder, bool failedOnly = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(build);
        ArgumentNullException.ThrowIfNull(folder);
        _runtime = runtime;
        _build = build;
        _folder = folder;
        _failedOnly = failedOnly;
        _frameStart = new FrameStart(this);
        runtime.Scenes.SceneOpening += Begin;
        runtime.Scenes.SceneClosing += Close;
        runtime.Input.Listener = this;
        runtime.AddSystem(_frameStart);
        runtime.AddSystem(this);
        runtime.Log.Attach(this);
    }

    public FramePhase Phase => FramePhase.AfterLateFrame;

    /// <summary>Notes the steps in which <paramref name="menus"/> hold the game still, and the input read for them.</summary>
    public void Follow(Menus.ShellLoop menus)
    {
        ArgumentNullException.ThrowIfNull(menus);
        _menus = true;
        menus.MenuStepTaken += focusLost =>
        {
            if (_replay is null) return;
            _menuStep = new MenuStep(LevelFrame, focusLost);
            _replay.MenuSteps.Add(_menuStep);
        };
    }

    /// <summary>The replays written so far, in order.</summary>
    public List<string> Written { get; } = [];

    /// <summary>
    /// Saves the level so far as a failed replay and returns its path. Inside a frame it is written at the end of
    /// that frame's late hooks (the path is known at once); after those hooks or between frames, at once; while the
    /// level is being built, at the end of its first frame or when it closes, whichever comes first.
    /// Null when no level is being recorded.
    /// </summary>
    public string? Save(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        if (_replay is null) return null;
        if (_pendingPath is not null) return _pendingPath;
        var path = _folder.NewPath(_replay.LevelName, failed: true);
        if (!_lateDone)
        {
            (_pendingPath, _pendingReason) = (path, reason);
            return path;
        }
        WriteEnded(ReplayEndPoint.BetweenFrames, reason, LevelFrame, path);
        return path;
    }

    /// <summary>Ends the level being recorded (the game is closing) and stops recording.</summary>
    public void Finish(string reason = "the game closed")
    {
        if (_replay is not null)
        {
            WriteClosing(ReplayEndPoint.BetweenFrames, reason);
            _replay = null;
        }
        _runtime.Scenes.SceneOpening -= Begin;
        _runtime.Scenes.SceneClosing -= Close;
        if (ReferenceEquals(_runtime.Input.Listener, this)) _runtime.Input.Listener = null;
        _runtime.Log.Detach(this);
    }

    public void RunFrame(GameRuntime runtime)
    {
        if (_replay is null) return;
        var frame = LevelFrame;
        if (frame % DigestFrames == 0) _replay.Digests.Add(_probe.Take(_runtime, frame));
        _lateDone = true;
        if (_pendingPath is { } path)
        {
            WriteEnded(ReplayEndPoint.LateFrame, _pendingReason!, frame, path);
            _pendingPath = null;
            _pendingReason = null;
        }
    }

    void IInputListener.Reported(in InputReport report)
    {
        if (_replay is null) return;
        // A pointer position is normalised by the screen size it was reported on. Read between frames, it is the
        // menus' input of the step under way.
        var input = ReplayInput.Of(LevelFrame, report, _runtime.Input.ScreenSize);
        if (!_runtime.InFrame && _menuStep is not null) _menuStep.Inputs.Add(input);
        else _replay.Inputs.Add(input);
    }

    void ILogSink.Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Exception || _errorSaved || _saving || _replay is null) return;
        if (Environment.CurrentManagedThreadId != _runtime.MainThread.MainThreadId) return;
        _errorSaved = true;
        var exception = entry.Exception;
        var path = Save($"unhandled {exception?.GetType().Name ?? "error"}: {exception?.Message ?? entry.Text}");
        // Written at the end of the frame when the error came in one; the path is known now.
        if (path is not null) _runtime.Log.Warning($"Replay of {_replay.LevelName} up to this error: {path}");
    }

    private int LevelFrame => (int)(_runtime.Clock.FrameCount - _start);

    private void Begin(int buildIndex)
    {
        var scene = _runtime.Scenes.BuildList[buildIndex];
        var clock = _runtime.Clock.Read();
        _start = clock.FrameCount;
        _probe = new StateProbe();
        _pendingPath = null;
        _errorSaved = false;
        _lateDone = false;
        _menuStep = null;
        _replay = new ReplayFile
        {
            Build = _build,
            Level = buildIndex,
            LevelName = scene.Name,
            Seed = _runtime.Random.Seed,
            HasMenus = _menus,
            Clock = clock,
            Settings = ReadSettings(),
            Held = ReadHeld(),
        };
        if (_runtime.Services.TryGet<CameraDirector>() is { } cameras)
            _replay.Views.Add(new ViewChange(0, cameras.Main.ViewportWidth, cameras.Main.ViewportHeight));
    }

    private void Close(Scene scene)
    {
        if (_replay is null || scene.BuildIndex != _replay.Level) return;
        WriteClosing(ReplayEndPoint.SceneClosing, "the next scene was opened");
        _replay = null;
    }

    /// <summary>Writes the whole level, to the path of a failed save still waiting for its frame's end if there is one.</summary>
    private void WriteClosing(ReplayEndPoint point, string reason)
    {
        if (_pendingPath is null && _failedOnly) return;
        var path = _pendingPath ?? _folder.NewPath(_replay!.LevelName, failed: false);
        WriteEnded(point, _pendingReason ?? reason, LevelFrame, path);
        _pendingPath = null;
        _pendingReason = null;
    }

    /// <summary>Writes the level so far, closed with a digest taken now; the recording itself goes on without an end.</summary>
    private void WriteEnded(ReplayEndPoint point, string reason, int frame, string path)
    {
        var replay = _replay!;
        replay.End = new ReplayEnd(frame, point, reason, _probe.Take(_runtime, frame, commit: false));
        try
        {
            Write(replay, path);
        }
        finally
        {
            replay.End = null;
        }
    }

    private void Write(ReplayFile replay, string path)
    {
        _saving = true;
        try
        {
            _folder.Save(replay, path);
            Written.Add(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A copy that already said its data folder cannot be saved to says nothing more.
            if (_runtime.Services.TryGet<SettingsStore>() is not { CanSave: false }) _runtime.Log.Warning($"Replay not saved to {path}: {ex.Message}");
        }
        finally
        {
            _saving = false;
        }
    }

    private List<ReplaySetting> ReadSettings()
    {
        var settings = new List<ReplaySetting>();
        if (_runtime.Services.TryGet<SettingsStore>() is not { } store) return settings;
        foreach (var key in store.Keys.Order(StringComparer.Ordinal))
        {
            settings.Add(store.HoldsString(key)
                ? new ReplaySetting(key, true, store.GetString(key))
                : new ReplaySetting(key, false, store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        return settings;
    }

    /// <summary>The input model as the level begins, as reports that set it up from nothing.</summary>
    private List<ReplayInput> ReadHeld()
    {
        var input = _runtime.Input;
        var screen = input.ScreenSize;
        var held = new List<ReplayInput>
        {
            ReplayInput.Of(0, new InputReport(InputReportKind.ScreenSize, 0, screen), screen),
            ReplayInput.Of(0, new InputReport(InputReportKind.PointerMove, 0, input.PointerPosition), screen),
        };
        foreach (var button in Enum.GetValues<MouseButton>())
            if (input.IsMouseButtonHeld(button) && !(button == MouseButton.Primary && input.MouseFromTouch)) held.Add(Button(InputReportKind.MousePress, (int)button));
        foreach (var key in Enum.GetValues<Key>())
            if (input.IsKeyHeld(key)) held.Add(Button(InputReportKind.KeyPress, (int)key));
        foreach (var pad in Enum.GetValues<GamepadButton>())
            if (input.IsGamepadButtonHeld(pad)) held.Add(Button(InputReportKind.PadPress, (int)pad));
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            held.Add(ReplayInput.Of(0, new InputReport(InputReportKind.TouchDown, touch.FingerId, touch.Position), screen));
        }
        return held;

        static ReplayInput Button(InputReportKind kind, int code) => new(0, kind, code, 0, 0);
    }

    /// <summary>Notes, as each frame begins, the frame time, the time scale and the viewport where they changed.</summary>
    private sealed class FrameStart(ReplayRecorder recorder) : IFrameSystem
    {
        private float _frameSeconds = -1;
        private float _timeScale = -1;

        public FramePhase Phase => FramePhase.Input;

        public void RunFrame(GameRuntime runtime)
        {
            recorder._lateDone = false;
            recorder._menuStep = null;
            if (recorder._replay is not { } replay) return;
            var frame = recorder.LevelFrame;
            var clock = runtime.Clock;
            if (frame == 1 || clock.FrameSeconds != _frameSeconds) replay.FrameTimes.Add(new FrameValue(frame, _frameSeconds = clock.FrameSeconds));
            if (frame == 1 || clock.TimeScale != _timeScale) replay.TimeScales.Add(new FrameValue(frame, _timeScale = clock.TimeScale));
            if (runtime.Services.TryGet<CameraDirector>() is { } cameras)
            {
                var main = cameras.Main;
                var last = replay.Views.Count > 0 ? replay.Views[^1] : default;
                if (last.Width != main.ViewportWidth || last.Height != main.ViewportHeight || replay.Views.Count == 0)
                    replay.Views.Add(new ViewChange(frame, main.ViewportWidth, main.ViewportHeight));
            }
        }
    }
}
