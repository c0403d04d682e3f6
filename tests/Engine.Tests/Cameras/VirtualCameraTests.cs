/*
 * Runs VirtualCamera components in a small engine and reads the outcome from the director's main
 * camera. A test sets the public fields, moves the target, steps the host and then compares the
 * main camera with the component's own transform. The two normally agree, but keepInView may move
 * the main camera while the object stays put. Following, aiming, damping, lost targets, framing
 * and allocation are covered, each with a fresh EngineFixture.
 */
using System.Numerics;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    [Fact]
    public void AFollowingCameraKeepsItsOffsetAndLooksAtItsTarget()
    {
        var engine = new EngineFixture();
        var bot = engine.Scene.CreateObject("bot").Transform;
        var camera = engine.Scene.CreateObject("cam").AddComponent<VirtualCamera>();
        camera.follow = bot;
        camera.lookAt = bot;
        camera.followOffset = new Vector3(0f, 3f, -6f);
        var director = engine.Runtime.Cameras;

        engine.Host.Step();
        bot.Position = new Vector3(4f, 0f, 10f);
        bot.RotateWorld(Vector3.UnitY, 90f);
        engine.Host.Step();

        // The offset is added in world axes: (4, 0, 10) + (0, 3, -6) = (4, 3, 4). The bot's 90
        // degree turn doesn't swing the camera around it.
        Assert.Equal(new Vector3(4f, 3f, 4f), director.Main.Position);
        Assert.Equal(camera.Transform.Position, director.Main.Position);
        var towardBot = Vector3.Normalize(bot.Position - director.Main.Position);
        Assert.True(Vector3.Dot(director.Main.Forward, towardBot) > 0.99999f);
    }

    [Fact]
    public void DampingEasesTowardTheTargetWithoutOvershootAndARenewedActivationJumps()
    {
        var engine = new EngineFixture();
        var target = engine.Scene.CreateObject("target").Transform;
        var camera = engine.Scene.CreateObject("cam").AddComponent<VirtualCamera>();
        camera.follow = target;
        camera.damping = 0.2f;
        // This step puts the camera on the target at the origin, so the move that follows is eased
        // and not treated as a first placement.
        engine.Host.Step();

        target.Position = new Vector3(10f, 0f, 0f);
        var previous = 0f;
        for (var i = 0; i < 60; i++)
        {
            engine.Host.Step();
            var x = camera.Transform.Position.X;
            // Using the last x as the lower bound and 10 as the upper one proves both that the
            // camera never backs up and that it never passes the target.
            Assert.InRange(x, previous, 10f);
            previous = x;
        }
        Assert.InRange(previous, 9.9f, 10f);

        camera.Enabled = false;
        target.Position = new Vector3(-10f, 0f, 0f);
        // No step runs between enabling and the check, so activation itself must place the camera,
        // skipping the damping that would have eased it across 20 units.
        camera.Enabled = true;
        Assert.Equal(new Vector3(-10f, 0f, 0f), camera.Transform.Position);
    }

    [Fact]
    public void ADestroyedTargetLeavesTheCameraWhereItIs()
    {
        var engine = new EngineFixture();
        var target = engine.Scene.CreateObject("target");
        target.Transform.Position = new Vector3(1f, 1f, 1f);
        var camera = engine.Scene.CreateObject("cam").AddComponent<VirtualCamera>();
        camera.follow = target.Transform;
        camera.lookAt = target.Transform;
        engine.Host.Step();

        target.Destroy();
        // Both follow and lookAt still refer to the destroyed object here. Several steps are run
        // so that an error raised on any later frame would also show up in Errors.
        engine.Host.Step(3);

        Assert.Empty(engine.Errors);
        Assert.Equal(new Vector3(1f, 1f, 1f), engine.Runtime.Cameras.Main.Position);
    }

    [Fact]
    public void SelectionAndFollowingAllocateNothingAfterWarmUp()
    {
        var engine = new EngineFixture();
        var director = engine.Runtime.Cameras;
        var target = engine.Scene.CreateObject("target").Transform;
        var cameras = new VirtualCamera[4];
        for (var i = 0; i < cameras.Length; i++)
        {
            cameras[i] = engine.Scene.CreateObject($"cam{i}").AddComponent<VirtualCamera>();
            cameras[i].priority = i;
            cameras[i].follow = target;
            cameras[i].lookAt = target;
            cameras[i].followOffset = new Vector3(i, 2f, -5f);
            cameras[i].damping = 0.1f;
        }
        // Warm-up covers frames 0 to 119, including switches at 0, 40 and 80, so lists and buffers
        // reach their size before counting starts.
        Run(engine, cameras, target, 0, 120);
        Assert.True(director.IsBlending || director.Live is not null);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Frames 120 to 419 hold eight more switches, at 120, 160 and so on up to 400, so changing
        // the live camera is measured as well as following.
        Run(engine, cameras, target, 120, 300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Every 40th frame raises one camera's priority to 100 + f. As f only grows, that camera
    /// outranks all the others: frame 80 gives camera 2 a priority of 180, and frame 160 comes
    /// round to camera 0 with 260. The caller passes a from that continues the last run, which
    /// keeps the target's path and the priorities rising without a jump.
    /// </summary>
    private static void Run(EngineFixture engine, VirtualCamera[] cameras, Transform target, int from, int frames)
    {
        for (var f = from; f < from + frames; f++)
        {
            target.Position = new Vector3(MathF.Sin(f * 0.05f) * 5f, 0f, f * 0.1f);
            // Switch the live camera now and then, blends included.
            if (f % 40 == 0) cameras[f / 40 % cameras.Length].priority = 100 + f;
            engine.Host.Step();
        }
    }

    [Theory]
    [InlineData(480, 854)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void KeptPointsStayOnScreenAtAnyWindowShapeAndTheObjectStaysWhereItIs(int width, int height)
    {
        var engine = new EngineFixture();
        var focus = engine.Scene.CreateObject("focus").Transform;
        focus.Position = new Vector3(0f, 0f, 20f);
        var camera = engine.Scene.CreateObject("cam").AddComponent<VirtualCamera>();
        // Seen from the origin, the point (-14, 0, 20) lies about 35 degrees off the line to the
        // focus, more than the whole 30 degree field of view.
        camera.fieldOfView = 30f;
        camera.lookAt = focus;
        // A long row across the view, a little off its centre: wider than a narrow view can hold from here.
        Vector3[] row = [new(-14f, 0f, 20f), new(12f, 3f, 21f), new(0f, -1f, 19f)];
        camera.keepInView = row;
        var director = engine.Runtime.Cameras;
        // The window shape has to be set before the step, since the framing worked out in that
        // step depends on it.
        director.Main.SetViewport(width, height);

        engine.Host.Step();

        // Only the main camera backs away to fit the points; the component's object must not move,
        // or the shift would feed into the next frame.
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        var main = director.Main;
        Assert.True(Vector3.Dot(main.Forward, Vector3.Normalize(focus.Position - main.Position)) > 0.99999f, "it still looks at its target");
        foreach (var point in row)
        {
            var screen = main.WorldToScreenPoint(point);
            Assert.True(screen.Z > 0 && screen.X >= 0 && screen.X <= width && screen.Y >= 0 && screen.Y <= height, $"{point} shows at {screen}");
        }
    }

    [Fact]
    public void PointsThatAlreadyFitLeaveTheCameraInPlace()
    {
        var engine = new EngineFixture();
        var camera = engine.Scene.CreateObject("cam").AddComponent<VirtualCamera>();
        // Both points lie within about three degrees of the +Z axis, so no shift is needed and the
        // main camera must stay exactly at the origin.
        camera.keepInView = [new Vector3(1f, 1f, 30f), new Vector3(-1f, 0f, 25f)];

        engine.Host.Step();

        Assert.Equal(Vector3.Zero, engine.Runtime.Cameras.Main.Position);
    }
}
