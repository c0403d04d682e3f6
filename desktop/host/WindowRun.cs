using Dollbridge.App.Assets;
using Dollbridge.App.CommandLine;
using Dollbridge.App.Composition;
using Dollbridge.App.Diagnostics;
using Dollbridge.App.Game;
using Dollbridge.App.Haptics;
using Dollbridge.App.Host;
using Dollbridge.App.Settings;
using Dollbridge.Desktop.Assets;
using Dollbridge.Desktop.Audio;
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
            // Anti-aliasing is chosen as the window is made: a change in the settings shows at the next start.
            var settings = new ShellSettings(app.Settings);
            window = new GameWindow(new WindowSettings { Multisampling = options.Multisampling && settings.AntiAliasing });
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
            using var atlas = new UiAtlas();
            using var uiShader = new UiShader();
            using var fonts = new FontLibrary(atlas);
            var lettering = fonts.Get(64, bold: true, painting: true);
            var images = new SpriteImages(app.Log, lettering, AssetPaths.SpriteFolders);
            using var textures = new TextureLibrary(images);
            var sprites = new UiSprites(atlas, images);
            GameWindow.SetIcon(lettering);
            using var scene = new SceneRenderer(app.Log, textures, driver, AssetPaths.ModelFolders) { ShadowsEnabled = options.Shadows };
            var ui = new UiRenderer(fonts, sprites, driver);
            // The autoplayer (or a replay) holds the pointer itself; the real mouse would release its presses every frame.
            var presses = new WindowPresses(window.TakeButtonPresses);
            if (!game.PlaysItself) runtime.Input.AddSource(new RaylibInputSource(presses));
            runtime.Scenes.SceneLoaded += new TexturePrefetch(textures, sprites).Load;
            // The sounds are made while the first frames run; the autoplayer's runs have them from the start.
            app.PlayAudioOn(new RaylibAudioDevice(app.Log), waitForSounds: options.Autoplay);
            game.Start(app, start);
            var shell = game.Shell;
            var display = shell is null ? null : new DisplaySync(shell.Settings, scene, shake, options.Shadows, shakeAllowed: !options.NoShake);
            var renderer = new DesktopRenderer(driver, scene, ui, uiShader, new MenuOverlay(fonts), new FrameTimeLabel(fonts), shell, shake);
            Func<bool>? finished = game.PlaysItself ? () => game.AutoplayFinished : null;
            new DesktopHost(runtime, window, renderer, shell, display, driver, statistics, shake, presses)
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
