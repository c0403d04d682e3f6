using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Services;

public static class HapticsRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>Haptic pulses; see <see cref="InstallHaptics"/>.</summary>
        public HapticsService Haptics => runtime.Services.Get<HapticsService>();

        /// <summary>Installs haptics playing on <paramref name="device"/> (none: silent); returns the one already installed if any.</summary>
        public HapticsService InstallHaptics(IHapticsDevice? device = null)
        {
            if (runtime.Services.TryGet<HapticsService>() is { } installed) return installed;
            var haptics = new HapticsService(runtime.Log) { Device = device };
            runtime.Services.Set(haptics);
            return haptics;
        }
    }
}
