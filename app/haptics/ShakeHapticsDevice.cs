using Dollbridge.Engine.Services;

namespace Dollbridge.App.Haptics;

/// <summary>
/// The desktop's haptics device. raylib's desktop build cannot rumble a controller, so each pulse becomes its own
/// short camera shake, the visible stand-in (unless the shake is switched off). Every request is counted with its
/// flags, whether it shakes or not.
/// </summary>
public sealed class ShakeHapticsDevice(CameraShake shake) : IHapticsDevice
{
    /// <summary>Settings-store key: 0 turns the camera shake off, 1 (or no value) leaves it on.</summary>
    public const string ShakeSettingKey = "cameraShake";

    private readonly int[] _counts = new int[Enum.GetValues<HapticPulse>().Length];

    public int RequestCount { get; private set; }

    /// <summary>The most recent request with its flags, or null before the first.</summary>
    public HapticRequest? LastRequest { get; private set; }

    public int CountOf(HapticPulse pulse) => _counts[(int)pulse];

    public void Play(in HapticRequest request)
    {
        RequestCount++;
        LastRequest = request;
        if ((uint)request.Pulse < (uint)_counts.Length) _counts[(int)request.Pulse]++;
        shake.Start(request.Pulse switch
        {
            HapticPulse.Success => ShakeProfile.Success,
            HapticPulse.SoftImpact => ShakeProfile.SoftImpact,
            _ => ShakeProfile.Failure,
        });
    }
}
