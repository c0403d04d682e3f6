/*
 * Checks how CameraDirector picks the live VirtualCamera and moves the main camera to it. Tests
 * place cameras with the Camera helper, change a priority, an active state or the loaded scene,
 * and step the host, since the director reacts as frames run. Depending on the case the main
 * camera cuts or blends, and AssertOn confirms that it has fully arrived. Tests that count blend
 * frames rely on BlendFrames matching the director's default blend time and the fixed frame step.
 */
using System.Numerics;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Cameras;

public class CameraSelectionTests
{
    // 48 frames of 1/60 s make the default 0.8 s blend.
    private const int BlendFrames = 48;

    private static VirtualCamera Camera(Scene scene, string name, int priority, Vector3 position, float yawDegrees = 0f, float fieldOfView = 60f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        var camera = obj.AddComponent<VirtualCamera>();
        camera.priority = priority;
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>
    /// Position, rotation and field of view are compared without tolerance, so a finished blend
    /// must land on the camera's own values and not merely close to them.
    /// </summary>
    private static void AssertOn(CameraDirector director, VirtualCamera camera)
    {
        Assert.Same(camera, director.Live);
        Assert.False(director.IsBlending);
        Assert.Equal(camera.Transform.Position, director.Main.Position);
        Assert.Equal(camera.Transform.Rotation, director.Main.Rotation);
        Assert.Equal(camera.fieldOfView, director.Main.FieldOfView);
    }

    [Fact]
    public void TheFirstCameraIsCutToAndAHigherPriorityOneIsBlendedToExactly()
    {
        var engine = new EngineFixture();
        var director = engine.Runtime.Cameras;
        var low = Camera(engine.Scene, "low", 5, new Vector3(0f, 0f, 0f), 0f, 40f);
        // The names describe the priorities after the change below. At first "low" leads with 5
        // against 1.
        var high = Camera(engine.Scene, "high", 1, new Vector3(10f, 4f, 0f), 90f, 80f);

        engine.Host.Step();
        AssertOn(director, low);

        high.priority = 9;
        // 24 of 48 frames. X goes from 0 to 10 and the field of view from 40 to 80, so the
        // midpoints are 5 and 60.
        engine.Host.Step(BlendFrames / 2);
        Assert.Same(high, director.Live);
        Assert.True(director.IsBlending);
        // The ease is symmetric: half the time is half the way.
        Assert.Equal(5f, director.Main.Position.X, 3);
        Assert.Equal(60f, director.Main.FieldOfView, 3);

        // This makes 47 frames in total, the last one still blending. The single step after it
        // completes the 48th.
        engine.Host.Step(BlendFrames / 2 - 1);
        Assert.True(director.IsBlending);
        engine.Host.Step();
        AssertOn(director, high);
    }

    [Fact]
    public void AmongEqualPrioritiesTheLastActivatedWins()
    {
        var engine = new EngineFixture();
        var director = engine.Runtime.Cameras;
        // With no blend time each switch is a cut, so one step is enough before AssertOn.
        director.BlendSeconds = 0f;
        var first = Camera(engine.Scene, "first", 3, Vector3.Zero);
        var second = Camera(engine.Scene, "second", 3, Vector3.One);
        engine.Host.Step();
        AssertOn(director, second);

        // Switching the object off and on counts as a new activation and moves the camera ahead of
        // its equal.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        engine.Host.Step();
        AssertOn(director, first);

        // Toggling only the component renews the activation in the same way as toggling its
        // object.
        second.Enabled = false;
        second.Enabled = true;
        engine.Host.Step();
        AssertOn(director, second);
    }

    [Fact]
    public void LosingTheLiveCameraFallsBackToTheNextAndLosingAllLeavesTheMainCameraStill()
    {
        var engine = new EngineFixture();
        var director = engine.Runtime.Cameras;
        var top = Camera(engine.Scene, "top", 3, new Vector3(0f, 9f, 0f));
        var middle = Camera(engine.Scene, "middle", 2, new Vector3(5f, 0f, 0f));
        var bottom = Camera(engine.Scene, "bottom", 1, new Vector3(-5f, 0f, 0f));
        engine.Host.Step();
        AssertOn(director, top);

        top.SceneObject.SetActive(false);
        engine.Host.Step(BlendFrames);
        AssertOn(director, middle);

        middle.SceneObject.Destroy();
        // One frame more than the blend needs, as slack for the destroyed camera to drop out.
        engine.Host.Step(BlendFrames + 1);
        AssertOn(director, bottom);

        bottom.Enabled = false;
        engine.Host.Step();
        Assert.Null(director.Live);
        // With no camera left, the main camera stays where the last one put it, and does not jump
        // to the origin.
        Assert.Equal(new Vector3(-5f, 0f, 0f), director.Main.Position);
        Assert.Empty(director.ActiveCameras.ToArray());
    }

    [Fact]
    public void ASwitchMidBlendBlendsOnFromWhereTheMainCameraIs()
    {
        var engine = new EngineFixture();
        var director = engine.Runtime.Cameras;
        var a = Camera(engine.Scene, "a", 1, new Vector3(0f, 0f, 0f));
        var b = Camera(engine.Scene, "b", 0, new Vector3(10f, 0f, 0f));
        engine.Host.Step();
        b.priority = 2;
        engine.Host.Step(BlendFrames / 2);
        var midway = director.Main.Position;

        // This drops b below a again while the blend toward b is only halfway, at about X = 5.
        b.priority = 0;
        engine.Host.Step();
        Assert.Same(a, director.Live);
        // One frame into the way back, X must be just under the midway point. A cut to a would
        // give 0, and a blend starting from b's own place would be near 10.
        Assert.InRange(director.Main.Position.X, 0.01f, midway.X);
        engine.Host.Step(BlendFrames);
        AssertOn(director, a);
    }

    [Fact]
    public void BlendsFinishWhileTheGameIsPaused()
    {
        var engine = new EngineFixture();
        var director = engine.Runtime.Cameras;
        var a = Camera(engine.Scene, "a", 1, Vector3.Zero);
        var b = Camera(engine.Scene, "b", 0, new Vector3(3f, 0f, 0f));
        engine.Host.Step();
        // Game time stands still from here, so the blend can only finish if it runs on unscaled
        // time.
        engine.Runtime.Clock.TimeScale = 0f;
        b.priority = 5;
        engine.Host.Step(BlendFrames);
        AssertOn(director, b);
        // Guards the test itself: the two cameras stand apart, so the main camera has really
        // moved.
        Assert.NotEqual(a.Transform.Position, director.Main.Position);
    }

    [Fact]
    public void TheFirstCameraOfANewlyLoadedSceneIsCutTo()
    {
        static void Build(Scene scene, Vector3 at) => Camera(scene, "cam", 1, at);
        var engine = new EngineFixture(
            new CodeSceneSource("one", s => Build(s, Vector3.Zero)),
            new CodeSceneSource("two", s => Build(s, new Vector3(0f, 0f, 50f))));
        var director = engine.Runtime.Cameras;
        engine.Host.Step();

        // The index follows the order of the sources given to the fixture, so 1 is "two".
        engine.Runtime.Scenes.Load(1);
        // Two frames are far fewer than a blend takes, so arriving exactly shows a cut, even
        // though the previous scene had a live camera.
        engine.Host.Step(2);
        AssertOn(director, engine.Runtime.FindFirst<VirtualCamera>()!);
        Assert.Equal(new Vector3(0f, 0f, 50f), director.Main.Position);
    }

    [Fact]
    public void BadBlendTimesAreRefused()
    {
        var director = new EngineFixture().Runtime.Cameras;
        Assert.Throws<ArgumentOutOfRangeException>(() => director.BlendSeconds = -1f);
        // NaN fails a plain "less than zero" test, so the setter has to refuse it in its own
        // right.
        Assert.Throws<ArgumentOutOfRangeException>(() => director.BlendSeconds = float.NaN);
    }
}
