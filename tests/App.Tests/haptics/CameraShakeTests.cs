/*
 * Checks the camera shake that stands in for haptic pulses on a device without them. CameraShake
 * holds the running shakes: Start adds one, Advance moves time on and Offset gives the
 * displacement for a camera rotation. ShakeHapticsDevice sits in front of it, counting requests
 * and starting shakes while they are enabled.
 */
using System.Numerics;
using Dollbridge.App.Haptics;
using Dollbridge.Engine.Services;

namespace Dollbridge.App.Tests.Haptics;

public sealed class CameraShakeTests
{
    [Fact]
    public void AShakeMovesTheCameraThenSettlesBackToRest()
    {
        var shake = new CameraShake();
        shake.Start(ShakeProfile.Failure);

        // Time has to move on before the offset is read, as the test wants the shake under way.
        shake.Advance(0.02f);
        var moved = shake.Offset(Quaternion.Identity);
        Assert.True(moved.Length() > 0.01f);
        Assert.True(moved.Length() <= ShakeProfile.Failure.Amplitude * 2f);
        Assert.Equal(0f, moved.Z);

        // Adding the full length to the 0.02 s already spent passes the end, so the shake is
        // removed and the offset is exactly zero.
        shake.Advance(ShakeProfile.Failure.Seconds);
        Assert.Equal(0, shake.ActiveCount);
        Assert.Equal(Vector3.Zero, shake.Offset(Quaternion.Identity));
    }

    [Fact]
    public void OffsetsFollowTheCameraSoTheViewShakesSideways()
    {
        var shake = new CameraShake();
        shake.Start(ShakeProfile.Success);
        shake.Advance(0.03f);
        // A quarter turn about the vertical axis carries sideways movement from world X to world Z
        // and leaves the height alone.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var local = shake.Offset(Quaternion.Identity);
        var world = shake.Offset(turned);

        Assert.Equal(Vector3.Transform(local, turned).X, world.X, 5);
        Assert.Equal(local.Y, world.Y, 5);
    }

    [Fact]
    public void TooManyShakesDropTheOldestAndNeverGrow()
    {
        var shake = new CameraShake();
        // Five starts more than the limit, with no time passing between them, so none can have
        // ended by itself.
        for (var i = 0; i < CameraShake.MaxShakes + 5; i++) shake.Start(ShakeProfile.SoftImpact);
        Assert.Equal(CameraShake.MaxShakes, shake.ActiveCount);
    }

    [Fact]
    public void TheDeviceCountsEveryRequestButShakesOnlyWhenAllowed()
    {
        var shake = new CameraShake { Enabled = false };
        var device = new ShakeHapticsDevice(shake);

        device.Play(new HapticRequest(HapticPulse.SoftImpact, VibrationFallback: true, ControllerRumble: false));
        device.Play(new HapticRequest(HapticPulse.Failure, VibrationFallback: false, ControllerRumble: true));

        // While disabled, requests are still counted and remembered but start nothing, so the
        // counts do not depend on the player's shake setting.
        Assert.Equal(0, shake.ActiveCount);
        Assert.Equal(2, device.RequestCount);
        Assert.Equal(1, device.CountOf(HapticPulse.SoftImpact));
        Assert.Equal(new HapticRequest(HapticPulse.Failure, false, true), device.LastRequest);

        shake.Enabled = true;
        device.Play(new HapticRequest(HapticPulse.Success, true, true));
        Assert.Equal(1, shake.ActiveCount);
    }
}
