/*
 * Checks the install contract of the runtime's services against real GameRuntime objects. A table
 * supplies, for each service, the install call to look for, a getter and an installer, and one
 * theory runs them in a fixed order: read, install, read, install again. A separate test covers
 * physics, where a refused second install must also leave the first settings in place.
 */
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Diagnostics;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.Storage;
using Dollbridge.Engine.Time;
using Dollbridge.Engine.Tweens;
using Dollbridge.Engine.UI;

namespace Dollbridge.Engine.Tests.Services;

/// <summary>No service makes itself on first use: a missing one names its install call, a second install is refused.</summary>
public sealed class ServiceInstallTests
{
    /// <summary>
    /// The first column must occur word for word in the exception message, so renaming an install
    /// method or its parameter hint means changing the row too. The settings row builds a new GUID
    /// path on each call, so its second install is refused even though the store is a different
    /// one.
    /// </summary>
    public static TheoryData<string, Func<GameRuntime, object>, Action<GameRuntime>> Services => new()
    {
        { "runtime.InstallPhysics(settings)", r => r.Physics, r => r.InstallPhysics() },
        { "runtime.InstallAnimation()", r => r.Animation, r => r.InstallAnimation() },
        { "runtime.InstallCameras()", r => r.Cameras, r => r.InstallCameras() },
        { "runtime.InstallRendering()", r => r.Rendering, r => r.InstallRendering() },
        { "runtime.InstallDebugLines()", r => r.DebugLines, r => r.InstallDebugLines() },
        { "runtime.InstallInput()", r => r.Input, r => r.InstallInput() },
        { "runtime.InstallUserInterface()", r => r.UI, r => r.InstallUserInterface() },
        { "runtime.InstallTweens()", r => r.Tweens, r => r.InstallTweens() },
        { "runtime.InstallSocial()", r => r.Social, r => r.InstallSocial() },
        { "runtime.InstallHaptics(device)", r => r.Haptics, r => r.InstallHaptics() },
        { "runtime.InstallWallClock(clock)", r => r.WallClock, r => r.InstallWallClock(new FrameWallClock(r)) },
        { "runtime.InstallSettings(store)", r => r.Settings, r => r.InstallSettings(SettingsStore.Load(Path.Combine(Path.GetTempPath(), $"dollbridge-services-{Guid.NewGuid():N}", "settings.json"), r.Log)) },
    };

    [Theory]
    [MemberData(nameof(Services))]
    public void AMissingServiceNamesItsInstallCallAndASecondInstallIsRefused(string installCall, Func<GameRuntime, object> get, Action<GameRuntime> install)
    {
        var runtime = new GameRuntime();

        // The read has to come before the install: it is the bare runtime that must throw, not
        // create the service on demand.
        var missing = Assert.Throws<InvalidOperationException>(() => get(runtime));
        Assert.Contains(installCall, missing.Message, StringComparison.Ordinal);

        install(runtime);
        Assert.NotNull(get(runtime));
        Assert.Throws<InvalidOperationException>(() => install(runtime));
    }

    [Fact]
    public void PhysicsKeepsTheSettingsItWasInstalledWith()
    {
        var runtime = new GameRuntime();
        runtime.InstallPhysics(new PhysicsSettings { Deterministic = true });

        // The two settings differ in Deterministic, so an install that overwrote first and threw
        // afterwards would show up as false below.
        Assert.Throws<InvalidOperationException>(() => runtime.InstallPhysics(new PhysicsSettings { Deterministic = false }));
        Assert.True(runtime.Physics.World.Settings.Deterministic);
    }
}
