using Dollbridge.App.Diagnostics;
using Dollbridge.App.Menus;
using Dollbridge.App.Haptics;
using Dollbridge.Desktop.Input;
using Dollbridge.Desktop.Rendering;
using Dollbridge.Desktop.Window;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Loop;
using Raylib_cs;

namespace Dollbridge.Desktop.Host;

/// <summary>
/// Runs the engine's frame in the window, one frame per displayed frame, until the window closes, the player
/// quits from the menu or the frame limit is reached. Before each frame the window follows the settings and
/// handles its own keys (F11 and Alt+Enter fullscreen); the menus (when the game has them) decide whether the
/// engine's frame runs or the last one is drawn again under them.
/// </summary>
public sealed class DesktopHost(
    GameRuntime runtime,
    GameWindow window,
    DesktopRenderer renderer,
    GameShell? shell,
    DisplaySync? display,
    DriverTimer driver,
    FrameStatistics statistics,
    CameraShake shake,
    WindowPresses presses)
{
    /// <summary>Longest frame the game is told about: a stall (window drag, debugger) must not become a leap.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>
    /// Runs until the window closes, <paramref name="frameLimit"/> frames have run or <paramref name="finished"/>
    /// says so (checked after each frame); saves the last frame to <paramref name="screenshotPath"/>. When
    /// <paramref name="frameSeconds"/> gives a time, the game is told that time for the frame, whatever the display
    /// took, so that a run (the autoplayer's, a replay) is the same frame by frame every time.
    /// </summary>
    public void Run(int? frameLimit, string? screenshotPath, Func<bool>? finished = null, Func<float?>? frameSeconds = null)
    {
        runtime.Renderer = renderer;
        long frames = 0;
        while (true)
        {
            var closing = window.CloseRequested || (finished?.Invoke() ?? false) || shell is { Session.QuitRequested: true };
            var last = closing || frames + 1 == frameLimit;
            // The window's close comes in with the events after a frame: draw one more frame for the screenshot.
            if (last) renderer.CapturePath = screenshotPath;
            if (closing && screenshotPath is null) break;

            presses.Collect();
            HandleWindowKeys();
            driver.Reset();
            statistics.BeginFrame();
            var seconds = frameSeconds?.Invoke() ?? Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
            shake.Advance(seconds);
            runtime.Cameras.Main.SetViewport(Math.Max(1, window.Width), Math.Max(1, window.Height));
            if (shell is null) runtime.RunFrame(seconds);
            else if (!shell.Loop.Step(seconds, window.IsFocused)) DrawPaused();
            statistics.EndFrame(driver);
            frames++;
            if (last) break;
        }
    }

    /// <summary>Redraws the frame under the menu; a drawing error is logged as the engine logs its own.</summary>
    private void DrawPaused()
    {
        try
        {
            renderer.Draw(runtime);
        }
        catch (Exception ex)
        {
            runtime.ReportUnhandled(ex, null);
        }
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (presses.WasPressed(KeyboardKey.F11) || (alt && presses.WasPressed(KeyboardKey.Enter)))
        {
            if (display is null) GameWindow.ToggleFullscreen();
            else display.ToggleFullscreen();
        }
        display?.Apply();
    }
}
