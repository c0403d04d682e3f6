namespace Dollbridge.App.Settings;

/// <summary>
/// The volumes the settings screen shows and changes, in percent (0 to 100), and the mute switch. The audio
/// service provides them and keeps them itself; a change is heard at once.
/// </summary>
public interface IVolumeControls
{
    int MasterVolume { get; set; }
    int EffectsVolume { get; set; }
    int MusicVolume { get; set; }
    bool Muted { get; set; }
}
