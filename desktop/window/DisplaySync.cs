using Dollbridge.App.Haptics;
using Dollbridge.App.Settings;
using Dollbridge.Desktop.Rendering;
using Raylib_cs;

namespace Dollbridge.Desktop.Window;

/// <summary>
/// Makes the window follow the player's settings, checked before every frame so a change in the menu shows at
/// once: fullscreen, vsync, the shadows' quality and the camera shake. The command line can only turn shadows and
/// shake off for the run.
/// </summary>
public sealed class DisplaySync(ShellSettings settings, SceneRenderer scene, CameraShake shake, bool shadowsAllowed, bool shakeAllowed)
{
    private bool? _vsync;

    public void Apply()
    {
        if (settings.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) GameWindow.ToggleFullscreen();
        var vsync = settings.VSync;
        if (vsync != _vsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }
        var shadows = settings.Shadows;
        scene.ShadowsEnabled = shadowsAllowed && shadows != ShadowQuality.Off;
        if (scene.ShadowsEnabled) scene.ShadowMapSize = shadows == ShadowQuality.Low ? SceneRenderer.LowShadowMapSize : SceneRenderer.HighShadowMapSize;
        shake.Enabled = shakeAllowed && settings.CameraShake;
    }

    /// <summary>F11 or Alt+Enter: the fullscreen setting flips (and is kept).</summary>
    public void ToggleFullscreen() => settings.Fullscreen = !settings.Fullscreen;
}
