namespace Dollbridge.App.Settings;

/// <summary>How the sun's shadows are drawn.</summary>
public enum ShadowQuality
{
    Off,
    Low,
    High,
}
