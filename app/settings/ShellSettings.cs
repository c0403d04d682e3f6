using Dollbridge.App.Haptics;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Settings;

/// <summary>
/// The player's display and comfort settings, each under a key of its own in the settings store and saved the
/// moment it changes. The window reads them every frame, so a change applies at once (anti-aliasing at the next
/// start: the window is made with it).
/// </summary>
public sealed class ShellSettings(SettingsStore store)
{
    public const string CameraShakeKey = ShakeHapticsDevice.ShakeSettingKey;
    public const string FullscreenKey = "settings.fullscreen";
    public const string VSyncKey = "settings.vsync";
    public const string AntiAliasingKey = "settings.antiAliasing";
    public const string ShadowsKey = "settings.shadows";
    public const string FrameTimeKey = "settings.frameTime";

    private readonly SettingsStore _store = store ?? throw new ArgumentNullException(nameof(store));

    public bool CameraShake
    {
        get => GetFlag(CameraShakeKey, true);
        set => SetFlag(CameraShakeKey, value);
    }

    public bool Fullscreen
    {
        get => GetFlag(FullscreenKey, false);
        set => SetFlag(FullscreenKey, value);
    }

    public bool VSync
    {
        get => GetFlag(VSyncKey, true);
        set => SetFlag(VSyncKey, value);
    }

    public bool AntiAliasing
    {
        get => GetFlag(AntiAliasingKey, true);
        set => SetFlag(AntiAliasingKey, value);
    }

    public ShadowQuality Shadows
    {
        get => (ShadowQuality)Math.Clamp(_store.GetInt(ShadowsKey, (int)ShadowQuality.High), (int)ShadowQuality.Off, (int)ShadowQuality.High);
        set => Set(ShadowsKey, (int)value);
    }

    public bool ShowFrameTime
    {
        get => GetFlag(FrameTimeKey, false);
        set => SetFlag(FrameTimeKey, value);
    }

    // Anything but 0 reads as on, so a hand-edited file cannot put a switch in a third state.
    private bool GetFlag(string key, bool fallback) => _store.GetInt(key, fallback ? 1 : 0) != 0;

    private void SetFlag(string key, bool value) => Set(key, value ? 1 : 0);

    private void Set(string key, int value)
    {
        if (_store.HasKey(key) && _store.GetInt(key, value) == value) return;
        _store.SetInt(key, value);
        _store.Save();
    }
}
