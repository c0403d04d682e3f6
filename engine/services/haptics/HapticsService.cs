using Dollbridge.Engine.Logging;

namespace Dollbridge.Engine.Services;

/// <summary>
/// Haptic pulses for the game: success, soft impact and failure, each asking for the plain-vibration fallback and
/// controller rumble or not. Without a <see cref="Device"/> the pulses go nowhere.
/// </summary>
/// <remarks>A device that throws is logged once; the game goes on without that pulse.</remarks>
public sealed class HapticsService(EngineLog log)
{
    private bool _reportedFailure;

    /// <summary>Where pulses go; the desktop installs its own, tests a <see cref="RecordingHapticsDevice"/>.</summary>
    public IHapticsDevice? Device { get; set; }

    public void Success(bool vibrationFallback, bool controllerRumble) => Play(new HapticRequest(HapticPulse.Success, vibrationFallback, controllerRumble));

    public void SoftImpact(bool vibrationFallback, bool controllerRumble) => Play(new HapticRequest(HapticPulse.SoftImpact, vibrationFallback, controllerRumble));

    public void Failure(bool vibrationFallback, bool controllerRumble) => Play(new HapticRequest(HapticPulse.Failure, vibrationFallback, controllerRumble));

    public void Play(in HapticRequest request)
    {
        if (Device is not { } device) return;
        try
        {
            device.Play(request);
        }
        catch (Exception ex)
        {
            // Pulses come with every ragdoll; a broken device must not fill the log.
            if (_reportedFailure) return;
            _reportedFailure = true;
            log.Error($"The haptics device failed ({ex.GetType().Name}: {ex.Message}); later failures are not logged.");
        }
    }
}
