using Dollbridge.App.Assets;
using Dollbridge.App.CommandLine;
using Dollbridge.App.Composition;
using Dollbridge.App.Diagnostics;
using Dollbridge.App.Game;
using Dollbridge.App.Haptics;
using Dollbridge.App.Host;
using Dollbridge.Desktop.Assets;
using Dollbridge.Desktop.Input;
using Dollbridge.Desktop.Rendering;
using Dollbridge.Desktop.Ui;
using Dollbridge.Desktop.Window;
using Dollbridge.Engine.Input;

namespace Dollbridge.Desktop.Host;

/// <summary>Runs a game in the window: opens it, loads fonts and textures, draws every frame, closes it again.</summary>
public sealed class WindowRun : IWindowRunner
{
    public int Run(GameApp app, IGame game, GameStartOptions start, CommandLineOptions options, FrameStatistics statistics, CameraShake shake)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(options);
        var runtime = app.Runtime;
        GameWindow window;
        try
        {
            window = new GameWindow(new WindowSettings { Multisampling = options.Multisampling });
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"Dollbridge: {ex.Message}");
            return GameLauncher.ExitFailed;
        }

        using (window)
        {
            if (options.Frames is null && !options.PrintFrameStatistics) GameWindow.CapFrameRate();
            var driver = new DriverTimer();
            using var fonts = new FontLibrary();
            using var textures = new TextureLibrary(app.Log, fonts.Get(64, bold: true, keep: true), AssetPaths.SpriteFolders);
            GameWindow.SetIcon(fonts.Get(64, bold: true));
            using var scene = new SceneRenderer(app.Log, textures, driver, AssetPaths.ModelFolders) { ShadowsEnabled = options.Shadows };
            var pause = new PauseState();
            var ui = new UiRenderer(fonts, textures, driver);
            var renderer = new DesktopRenderer(pause, driver, scene, ui, new PauseOverlay(fonts), shake);
            // The autoplayer (or a replay) holds the pointer itself; the real mouse would release its presses every frame.
            if (!game.PlaysItself) runtime.Input.AddSource(new RaylibInputSource());
            runtime.Scenes.SceneLoaded += new TexturePrefetch(textures).Load;
            game.Start(app, start);
            Func<bool>? finished = game.PlaysItself ? () => game.AutoplayFinished : null;
            new DesktopHost(runtime, window, renderer, pause, driver, statistics, shake)
                .Run(options.Frames, options.ScreenshotPath, finished, () => game.NextFrameSeconds);

            if (renderer.CaptureError is { } error)
            {
                app.Log.Error($"Screenshot not saved: {error.Message}");
                return GameLauncher.ExitFailed;
            }
        }
        return GameLauncher.ExitOk;
    }
}
