using Dollbridge.App.Diagnostics;
using Dollbridge.App.Host;
using Dollbridge.App.Haptics;
using Dollbridge.Desktop.Rendering;
using Dollbridge.Desktop.Window;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Loop;
using Raylib_cs;

namespace Dollbridge.Desktop.Host;

/// <summary>
/// Runs the engine's frame in the window, one frame per displayed frame, until the window closes or the frame
/// limit is reached. Handles the window's own keys (Esc or the controller's Start to pause, F11 and Alt+Enter
/// fullscreen) before each frame.
/// </summary>
public sealed class DesktopHost(
    GameRuntime runtime,
    GameWindow window,
    DesktopRenderer renderer,
    PauseState pause,
    DriverTimer driver,
    FrameStatistics statistics,
    CameraShake shake)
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
            var closing = window.CloseRequested || (finished?.Invoke() ?? false);
            var last = closing || frames + 1 == frameLimit;
            // The window's close comes in with the events after a frame: draw one more frame for the screenshot.
            if (last) renderer.CapturePath = screenshotPath;
            if (closing && screenshotPath is null) break;

            HandleWindowKeys();
            driver.Reset();
            statistics.BeginFrame();
            var seconds = frameSeconds?.Invoke() ?? Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
            shake.Advance(seconds);
            runtime.Cameras.Main.SetViewport(Math.Max(1, window.Width), Math.Max(1, window.Height));
            if (pause.IsPaused) DrawPaused();
            else runtime.RunFrame(seconds);
            statistics.EndFrame(driver);
            frames++;
            if (last) break;
        }
    }

    /// <summary>Redraws the frame under the overlay; a drawing error is logged as the engine logs its own.</summary>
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
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) GameWindow.ToggleFullscreen();
        pause.Update(
            togglePressed: Raylib.IsKeyPressed(KeyboardKey.Escape) ||
                           (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)),
            resumeClicked: Raylib.IsMouseButtonReleased(MouseButton.Left),
            focused: window.IsFocused);
    }
}
