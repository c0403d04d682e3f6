using Dollbridge.App.Diagnostics;
using Dollbridge.App.Menus;
using Dollbridge.App.Haptics;
using Dollbridge.Desktop.Ui;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Diagnostics;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.UI;
using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Draws a frame into the window: the 3D scene from the main camera (shaken by the haptics stand-in), the UI, the
/// frame time if the player asked for it, and the open menu over all of it; saves a screenshot when one is asked
/// for. The engine calls it at its draw step; while a menu holds the game the host calls it directly.
/// </summary>
public sealed class DesktopRenderer(
    DriverTimer driver,
    SceneRenderer scene,
    UiRenderer ui,
    UiShader uiShader,
    MenuOverlay menuOverlay,
    FrameTimeLabel frameTime,
    GameShell? shell,
    CameraShake shake) : IFrameRenderer
{
    /// <summary>A file to save this frame to once it is drawn, or null. Cleared after the capture.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Set when saving the requested screenshot failed.</summary>
    public Exception? CaptureError { get; private set; }

    public void Draw(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        driver.BeginDraw();
        ui.BeginFrame();
        Raylib.BeginDrawing();
        try
        {
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            var camera = runtime.Cameras.Main;
            DrawSky(camera.ClearColor, width, height);
            var lines = runtime.Services.TryGet<DebugLines>() is { } debug ? debug.Current : default;
            scene.Draw(runtime.Rendering, ViewOf(camera, width, height), lines);
            DrawInterface(runtime, width, height);
            CaptureIfRequested();
        }
        finally
        {
            driver.Begin();
            Raylib.EndDrawing();
            driver.End();
            driver.EndDraw();
        }
    }

    /// <summary>The UI, the frame time and the menu, all from the interface's atlas with its shader.</summary>
    private void DrawInterface(GameRuntime runtime, int width, int height)
    {
        uiShader.Begin();
        try
        {
            if (runtime.Services.TryGet<UserInterface>() is { } userInterface) ui.Draw(userInterface);
            if (shell is { Settings.ShowFrameTime: true }) frameTime.Draw(Raylib.GetFrameTime(), width, height);
            if (shell is { Menu.IsOpen: true }) menuOverlay.Draw(shell.Menu, width, height);
        }
        finally
        {
            // Leaving the shader flushes what the frame time and menu queued, as the frame's end did before.
            driver.Begin();
            uiShader.End();
            driver.End();
        }
    }

    private CameraView ViewOf(MainCamera camera, int width, int height)
    {
        var offset = shake.Offset(camera.Rotation);
        return new CameraView(camera.Position + offset, camera.Rotation, camera.FieldOfView, camera.NearPlane,
            camera.FarPlane, width, height);
    }

    /// <summary>The camera's clear colour at the top, fading to a paler horizon.</summary>
    private void DrawSky(Engine.Rendering.Color clear, int width, int height)
    {
        var top = ColorConversion.ToRaylib(clear);
        var horizon = new Raylib_cs.Color((byte)(top.R + (255 - top.R) / 2), (byte)(top.G + (255 - top.G) / 2), (byte)(top.B + (255 - top.B) / 2), (byte)255);
        // The first GL call of a frame is where a software driver waits for the last frame to finish.
        driver.Begin();
        Raylib.ClearBackground(top);
        driver.End();
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, horizon);
        driver.CountDrawCalls(1);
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
