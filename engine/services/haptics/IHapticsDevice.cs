namespace Dollbridge.Engine.Services;

/// <summary>What plays haptic pulses: the desktop's controller rumble, or a recorder in tests.</summary>
public interface IHapticsDevice
{
    /// <summary>Plays <paramref name="request"/> as well as the hardware can; does nothing where there is none.</summary>
    void Play(in HapticRequest request);
}
