using System.Globalization;
using System.Numerics;
using Dollbridge.App.Progress;
using Dollbridge.App.Settings;

namespace Dollbridge.App.Menus;

/// <summary>
/// The menus over the game: the pause menu and the screens it leads to (settings, levels, keys), and the screen
/// that says every level is done. While one is open the game stands still. Screens stack: Back returns to the one
/// below, and from the last one to the game.
/// </summary>
public sealed class ShellMenu
{
    public const string Resume = "RESUME", Restart = "RESTART LEVEL", Levels = "LEVELS", Settings = "SETTINGS", Keys = "KEYS",
        Quit = "QUIT", Back = "BACK", PlayOn = "PLAY ON", PreviousPage = "PREVIOUS", NextPage = "MORE LEVELS";

    /// <summary>Levels listed on one screen of the level select.</summary>
    public const int LevelsPerScreen = 8;

    private static readonly IReadOnlyList<string> Percent = [.. Enumerable.Range(0, 11).Select(i => string.Create(CultureInfo.InvariantCulture, $"{i * 10}%"))];
    private static readonly IReadOnlyList<string> ShadowChoices = ["OFF", "LOW", "HIGH"];

    private readonly IShellCommands _commands;
    private readonly ShellSettings _settings;
    private readonly LevelProgress _progress;
    private readonly LevelRecords _records;
    private readonly IReadOnlyList<string> _sceneNames;
    private readonly IVolumeControls? _volumes;
    private readonly List<MenuScreen> _stack = [];
    private int _levelScreen;

    public ShellMenu(IShellCommands commands, ShellSettings settings, LevelProgress progress, LevelRecords records,
        IReadOnlyList<string> sceneNames, IVolumeControls? volumes = null)
    {
        _commands = commands ?? throw new ArgumentNullException(nameof(commands));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _progress = progress ?? throw new ArgumentNullException(nameof(progress));
        _records = records ?? throw new ArgumentNullException(nameof(records));
        _sceneNames = sceneNames ?? throw new ArgumentNullException(nameof(sceneNames));
        _volumes = volumes;
    }

    public bool IsOpen => _stack.Count > 0;

    /// <summary>The screen on top, or null while the game runs.</summary>
    public MenuScreen? Screen => IsOpen ? _stack[^1] : null;

    /// <summary>Where the top screen's parts are, as of the last <see cref="Arrange"/>.</summary>
    public MenuLayout Layout { get; } = new();

    /// <summary>Opens <paramref name="page"/> over whatever is showing.</summary>
    public void Open(MenuPage page)
    {
        if (page == MenuPage.Levels) _levelScreen = 0;
        _stack.Add(Build(page));
    }

    /// <summary>Opens the pause menu unless a menu is open already.</summary>
    public void Pause()
    {
        if (!IsOpen) Open(MenuPage.Pause);
    }

    /// <summary>Back to the screen below, or to the game from the last one.</summary>
    public void GoBack()
    {
        if (IsOpen) _stack.RemoveAt(_stack.Count - 1);
    }

    /// <summary>Closes every screen: the game goes on.</summary>
    public void CloseAll() => _stack.Clear();

    /// <summary>Lays the top screen out for a window of <paramref name="screenSize"/> pixels.</summary>
    public void Arrange(Vector2 screenSize)
    {
        if (Screen is { } screen) Layout.Arrange(screen, screenSize);
    }

    public void Handle(MenuCommand command)
    {
        if (Screen is not { } screen) return;
        switch (command)
        {
            case MenuCommand.Up: screen.Move(-1); break;
            case MenuCommand.Down: screen.Move(1); break;
            case MenuCommand.Left or MenuCommand.Right:
                var direction = command == MenuCommand.Left ? -1 : 1;
                if (screen.SelectedEntry is { Adjustable: true } entry) entry.Adjust(direction);
                else if (screen.Page == MenuPage.Levels) TurnLevelScreen(direction);
                break;
            case MenuCommand.Confirm: screen.SelectedEntry?.Activate(); break;
            case MenuCommand.Back: GoBack(); break;
        }
    }

    /// <summary>
    /// A click on row <paramref name="row"/> at <paramref name="point"/>: on an adjustable row's arrows it steps
    /// the value, anywhere else on the row it chooses the row.
    /// </summary>
    public void Click(int row, Vector2 point)
    {
        if (Screen is not { } screen || (uint)row >= (uint)screen.Entries.Count || row >= Layout.Rows.Count) return;
        var entry = screen.Entries[row];
        if (!entry.Enabled) return;
        screen.Select(row);
        if (entry.Adjustable && Layout.LeftArrow(row).Contains(point)) entry.Adjust(-1);
        else if (entry.Adjustable && Layout.RightArrow(row).Contains(point)) entry.Adjust(1);
        else entry.Activate();
    }

    /// <summary>The screen that says every level is done, with the total of the best scores.</summary>
    public void ShowFinale() => Open(MenuPage.Finale);

    private MenuScreen Build(MenuPage page) => page switch
    {
        MenuPage.Pause => new MenuScreen(page, "PAUSED", [],
        [
            new ActionEntry(Resume, CloseAll),
            new ActionEntry(Restart, () => Leave(_commands.RestartLevel)),
            new ActionEntry(Levels, () => Open(MenuPage.Levels)),
            new ActionEntry(Settings, () => Open(MenuPage.Settings)),
            new ActionEntry(Keys, () => Open(MenuPage.Keys)),
            new ActionEntry(Quit, () => Leave(_commands.Quit)),
        ]),
        MenuPage.Settings => BuildSettings(),
        MenuPage.Levels => BuildLevels(),
        // M is the audio service's own key: listed when there is one.
        MenuPage.Keys => new MenuScreen(page, "KEYS", _volumes is null ? KeyLines : [.. KeyLines, new MenuLine("Mute", "M")], [new ActionEntry(Back, GoBack)]),
        MenuPage.Finale => new MenuScreen(page, "ALL LEVELS DONE",
        [
            new MenuLine(string.Create(CultureInfo.InvariantCulture, $"You have finished all {_sceneNames.Count} levels.")),
            new MenuLine("TOTAL SCORE", _records.Total(_sceneNames).ToString(CultureInfo.InvariantCulture)),
            new MenuLine("The levels start over from the first."),
        ], [new ActionEntry(PlayOn, CloseAll)]),
        _ => throw new ArgumentOutOfRangeException(nameof(page), page, "Not a menu page."),
    };

    private static readonly IReadOnlyList<MenuLine> KeyLines =
    [
        new("Pour", "hold mouse, Down, F / pad X, RT"),
        new("GO / STOP, result button", "Space, Enter / pad A"),
        new("Restart the level", "R / pad Y"),
        new("Next level, after a win", "N / pad B"),
        new("Pause menu", "Esc, P / pad Start"),
        new("This list", "F1, ?"),
        new("Fullscreen", "F11, Alt+Enter"),
        new("In menus", "arrows, Enter, Esc / pad D-pad, A, B"),
    ];

    private MenuScreen BuildSettings()
    {
        var entries = new List<MenuEntry>();
        if (_volumes is { } v)
        {
            entries.Add(Volume("MASTER VOLUME", () => v.MasterVolume, value => v.MasterVolume = value));
            entries.Add(Volume("EFFECTS VOLUME", () => v.EffectsVolume, value => v.EffectsVolume = value));
            entries.Add(Volume("MUSIC VOLUME", () => v.MusicVolume, value => v.MusicVolume = value));
            entries.Add(ChoiceEntry.Toggle("MUTE", () => v.Muted, value => v.Muted = value));
        }
        var s = _settings;
        entries.Add(ChoiceEntry.Toggle("CAMERA SHAKE", () => s.CameraShake, value => s.CameraShake = value));
        entries.Add(ChoiceEntry.Toggle("FULLSCREEN", () => s.Fullscreen, value => s.Fullscreen = value));
        entries.Add(ChoiceEntry.Toggle("VSYNC", () => s.VSync, value => s.VSync = value));
        entries.Add(ChoiceEntry.Toggle("ANTI-ALIASING", () => s.AntiAliasing, value => s.AntiAliasing = value));
        entries.Add(new ChoiceEntry("SHADOWS", ShadowChoices, () => (int)s.Shadows, value => s.Shadows = (ShadowQuality)value));
        entries.Add(ChoiceEntry.Toggle("FRAME TIME", () => s.ShowFrameTime, value => s.ShowFrameTime = value));
        entries.Add(new ActionEntry(Back, GoBack));
        return new MenuScreen(MenuPage.Settings, "SETTINGS", [new MenuLine("Anti-aliasing changes at the next start.")], entries);
    }

    private static ChoiceEntry Volume(string label, Func<int> get, Action<int> set) =>
        new(label, Percent, () => (Math.Clamp(get(), 0, 100) + 5) / 10, index => set(index * 10));

    private MenuScreen BuildLevels()
    {
        var unlocked = _progress.UnlockedCount;
        var screens = (unlocked + LevelsPerScreen - 1) / LevelsPerScreen;
        _levelScreen = Math.Clamp(_levelScreen, 0, screens - 1);
        var first = _levelScreen * LevelsPerScreen;
        var entries = new List<MenuEntry>();
        for (var scene = first; scene < Math.Min(unlocked, first + LevelsPerScreen); scene++)
        {
            var chosen = scene;
            var best = _records.Best(_sceneNames[scene]) is { } score ? string.Create(CultureInfo.InvariantCulture, $"BEST {score}") : "NOT WON YET";
            entries.Add(new ActionEntry(string.Create(CultureInfo.InvariantCulture, $"LEVEL {scene + 1}"), () => Leave(() => _commands.PlayLevel(chosen)), best));
        }
        if (screens > 1)
        {
            entries.Add(new ActionEntry(PreviousPage, () => TurnLevelScreen(-1), enabled: _levelScreen > 0));
            entries.Add(new ActionEntry(NextPage, () => TurnLevelScreen(1), enabled: _levelScreen < screens - 1));
        }
        entries.Add(new ActionEntry(Back, GoBack));
        var lines = screens > 1
            ? new[] { new MenuLine(string.Create(CultureInfo.InvariantCulture, $"{unlocked} of {_sceneNames.Count} levels reached, page {_levelScreen + 1} of {screens}")) }
            : [new MenuLine(string.Create(CultureInfo.InvariantCulture, $"{unlocked} of {_sceneNames.Count} levels reached"))];
        return new MenuScreen(MenuPage.Levels, "LEVELS", lines, entries);
    }

    private void TurnLevelScreen(int direction)
    {
        if (Screen is not { Page: MenuPage.Levels }) return;
        var before = _levelScreen;
        _levelScreen += Math.Sign(direction);
        var rebuilt = BuildLevels();
        if (_levelScreen == before) return;
        _stack[^1] = rebuilt;
    }

    /// <summary>Closes the menus, then does what leaves the screen the player is on.</summary>
    private void Leave(Action action)
    {
        CloseAll();
        action();
    }
}
