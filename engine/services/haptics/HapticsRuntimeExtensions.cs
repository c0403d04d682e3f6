using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Services;

public static class HapticsRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>Haptic pulses; see <see cref="InstallHaptics"/>.</summary>
        public HapticsService Haptics => runtime.Services.Get<HapticsService>("runtime.InstallHaptics(device)");

        /// <summary>Installs haptics playing on <paramref name="device"/> (none: silent), once.</summary>
        public HapticsService InstallHaptics(IHapticsDevice? device = null)
        {
            var haptics = new HapticsService(runtime.Log) { Device = device };
            runtime.Services.Add(haptics);
            return haptics;
        }
    }
}
