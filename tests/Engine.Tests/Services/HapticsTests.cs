/*
 * Sends haptic pulses through the service installed on a test runtime and checks the device's side
 * of it. One test records the requests and compares them in order. The other installs a device
 * that throws and checks what lands in the engine's error list.
 */
using Dollbridge.Engine.Services;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Services;

public class HapticsTests
{
    [Fact]
    public void EveryPulseReachesTheDeviceWithItsFlags()
    {
        var engine = new EngineFixture();
        var device = new RecordingHapticsDevice();
        var haptics = engine.Runtime.InstallHaptics(device);

        haptics.SoftImpact(vibrationFallback: true, controllerRumble: true);
        // Goes through the runtime property instead of the returned object, so the test also
        // proves that both lead to the same device.
        engine.Runtime.Haptics.Failure(vibrationFallback: false, controllerRumble: true);
        haptics.Success(vibrationFallback: true, controllerRumble: false);

        Assert.Equal(
            [
                new HapticRequest(HapticPulse.SoftImpact, true, true),
                new HapticRequest(HapticPulse.Failure, false, true),
                new HapticRequest(HapticPulse.Success, true, false),
            ],
            device.Requests);
    }

    private sealed class BrokenDevice : IHapticsDevice
    {
        public void Play(in HapticRequest request) => throw new IOException("controller unplugged");
    }

    [Fact]
    public void ABrokenDeviceIsLoggedOnceAndTheGameGoesOn()
    {
        var engine = new EngineFixture();
        var haptics = engine.Runtime.InstallHaptics(new BrokenDevice());
        // Three calls against the one error allowed below: a repeated failure must neither escape
        // to the caller nor add another entry.
        for (var i = 0; i < 3; i++) haptics.SoftImpact(true, true);
        Assert.Contains("controller unplugged", Assert.Single(engine.Errors).Text);
    }
}
