using System.Globalization;
using Dollbridge.App.Progress;
using Dollbridge.App.Settings;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Menus;

/// <summary>
/// The menus, the shortcuts and the records around the levels, put together for one run once the build list is
/// read (make it before the first scene loads): the progress a replay kept aside comes back, and a start level is
/// checked against the build.
/// </summary>
public sealed class GameShell : IDisposable
{
    /// <param name="goButton">The button Space presses in play (GO/STOP), if the game has one.</param>
    /// <param name="resultButton">The result panel's button, if the game has one.</param>
    public GameShell(GameRuntime runtime, SettingsStore store, string? goButton, string? resultButton)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(store);
        var names = new string[runtime.Scenes.SceneCount];
        for (var i = 0; i < names.Length; i++) names[i] = runtime.Scenes.BuildList[i].Name;
        SceneNames = names;
        Progress = new LevelProgress(store, names.Length);
        Records = new LevelRecords(store, runtime.Log);
        Settings = new ShellSettings(store);
        Session = new ShellSession(runtime, Progress, Records);
        // The audio service, when there is one, offers its volumes for the settings screen.
        Menu = new ShellMenu(Session, Settings, Progress, Records, names, runtime.Services.TryGet<IVolumeControls>());
        Session.LapDone += Menu.ShowFinale;
        runtime.AddSystem(new PlayShortcuts(Menu, Session, goButton, resultButton));
        PauseButton.AddToEveryScene(runtime, Menu.Pause);
        Loop = new ShellLoop(runtime, Menu);
    }

    public IReadOnlyList<string> SceneNames { get; }
    public LevelProgress Progress { get; }
    public LevelRecords Records { get; }
    public ShellSettings Settings { get; }
    public ShellSession Session { get; }
    public ShellMenu Menu { get; }
    public ShellLoop Loop { get; }

    /// <summary>
    /// Readies the stored progress for the first level: the furthest reached, or level <paramref name="levelNumber"/>
    /// (from 1) played without lowering it.
    /// </summary>
    /// <exception cref="ArgumentException">There is no such level in the build.</exception>
    public void PrepareStart(int? levelNumber)
    {
        Progress.RestoreReached();
        if (levelNumber is not { } number) return;
        if (number < 1 || number > SceneNames.Count)
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture,
                $"there is no level {number}: the levels are 1 to {SceneNames.Count}."));
        Progress.PrepareToPlay(number - 1);
    }

    public void Dispose() => Session.Dispose();
}
