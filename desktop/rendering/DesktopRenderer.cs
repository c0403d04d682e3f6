using Dollbridge.Desktop.Diagnostics;
using Dollbridge.Desktop.Host;
using Dollbridge.Desktop.Ui;
using Dollbridge.Engine.Loop;
using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Draws a frame into the window: the 3D scene, the UI, the pause overlay; saves a screenshot when one is asked for.
/// The engine calls it at its draw step; while paused the host calls it directly.
/// </summary>
public sealed class DesktopRenderer(PauseState pause, DriverTimer driver, FontLibrary fonts) : IFrameRenderer
{
    private static readonly Color SkyTop = new(92, 148, 214, 255);
    private static readonly Color SkyHorizon = new(206, 226, 240, 255);

    private readonly PauseOverlay _overlay = new(fonts);

    /// <summary>A file to save this frame to once it is drawn, or null. Cleared after the capture.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Set when saving the requested screenshot failed.</summary>
    public Exception? CaptureError { get; private set; }

    public void Draw(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Raylib.BeginDrawing();
        try
        {
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            Raylib.DrawRectangleGradientV(0, 0, width, height, SkyTop, SkyHorizon);
            if (pause.IsPaused) _overlay.Draw(width, height);
            CaptureIfRequested();
        }
        finally
        {
            driver.Begin();
            Raylib.EndDrawing();
            driver.End();
            driver.CountDrawCalls(1);
        }
    }

    private void CaptureIfRequested()
    {
        if (CapturePath is not { } path) return;
        CapturePath = null;
        driver.Begin();
        Rlgl.DrawRenderBatchActive();
        driver.End();
        try
        {
            ScreenCapture.SavePng(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CaptureError = ex;
        }
    }
}
