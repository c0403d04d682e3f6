using Dollbridge.App.Settings;
using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Audio;

/// <summary>
/// The player's sound settings, as a menu shows and changes them: master, effects and music volume (0 to 100) and
/// mute. Each change is heard at once and kept in the settings store under its own key; <see cref="Changed"/> tells a
/// menu to redraw. A volume from the command line (or <c>--mute</c>) is heard for this run without being stored.
/// </summary>
/// <remarks>
/// A volume of v percent plays at a gain of (v/100)², which the ear hears as an even slope (50 is about -12 dB).
/// Stored values outside 0–100 are clamped into it; missing ones take the defaults.
/// </remarks>
public sealed class AudioSettings : IVolumeControls
{
    public const string MasterKey = "audio.masterVolume";
    public const string EffectsKey = "audio.effectsVolume";
    public const string MusicKey = "audio.musicVolume";
    public const string MutedKey = "audio.muted";

    public const int DefaultMaster = 80;
    public const int DefaultEffects = 100;
    public const int DefaultMusic = 70;

    private readonly AudioService _audio;
    private readonly SettingsStore _store;
    private int _master, _effects, _music;
    private bool _muted;

    public AudioSettings(AudioService audio, SettingsStore store)
    {
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _master = Clamp(store.GetInt(MasterKey, DefaultMaster));
        _effects = Clamp(store.GetInt(EffectsKey, DefaultEffects));
        _music = Clamp(store.GetInt(MusicKey, DefaultMusic));
        _muted = store.GetInt(MutedKey, 0) != 0;
        Apply();
    }

    /// <summary>Raised after any value changed (by the player, the M key or code).</summary>
    public event Action? Changed;

    public int MasterVolume { get => _master; set => Set(ref _master, value, MasterKey); }
    public int EffectsVolume { get => _effects; set => Set(ref _effects, value, EffectsKey); }
    public int MusicVolume { get => _music; set => Set(ref _music, value, MusicKey); }

    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            _store.SetInt(MutedKey, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>Mutes or unmutes, and saves the store at once (a key press is a decision, unlike a dragged slider).</summary>
    public void ToggleMute()
    {
        Muted = !Muted;
        _store.Save();
    }

    /// <summary>The command line's choice for this run only: a master volume and/or mute, not stored.</summary>
    public void OverrideForThisRun(int? masterVolume, bool mute)
    {
        if (masterVolume is { } volume) _master = Clamp(volume);
        if (mute) _muted = true;
        Apply();
    }

    /// <summary>The gain a volume of <paramref name="percent"/> plays at.</summary>
    public static float Gain(int percent)
    {
        var share = Clamp(percent) / 100f;
        return share * share;
    }

    private void Set(ref int field, int value, string key)
    {
        value = Clamp(value);
        if (field == value) return;
        field = value;
        _store.SetInt(key, value);
        Apply();
    }

    private void Apply()
    {
        _audio.MasterVolume = Gain(_master);
        _audio.EffectsVolume = Gain(_effects);
        _audio.MusicVolume = Gain(_music);
        _audio.Muted = _muted;
        Changed?.Invoke();
    }

    private static int Clamp(int percent) => Math.Clamp(percent, 0, 100);
}
