/*
 * Tests the decorative components: billboards that follow the camera, a clamp on local height and
 * a scrolling waterfall texture. Each test adds components to the active scene, steps the host so
 * that their frame code runs, and compares transforms, materials or log entries. The test
 * framework creates a new instance of the class for every test, so each gets its own game fixture,
 * which Dispose closes.
 */
using System.Numerics;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public sealed class SceneryTests : IDisposable
{
    private readonly GameFixture _game = new();

    private Scene Scene => _game.Runtime.ActiveScene;
    private MainCamera Camera => _game.Runtime.Cameras.Main;

    public void Dispose() => _game.Dispose();

    private static Quaternion Turn(float yaw, float pitch) => Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the absolute value of the dot
    /// product is compared. A limit of 0.99999 allows a difference of about half a degree.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_billboard_turns_with_the_camera_keeping_its_start_relative_to_an_unrotated_camera()
    {
        var plain = Scene.CreateObject("plain").AddComponent<Billboard>();
        var parent = Scene.CreateObject("parent");
        parent.Transform.LocalRotation = Turn(0.3f, 0f);
        var tilted = Scene.CreateObject("tilted", parent.Transform);
        tilted.Transform.LocalRotation = Turn(0f, 0.5f);
        // Read before the billboard is added, while the rotation is still just the parent's yaw
        // combined with the object's own pitch. Afterwards the component may overwrite it.
        var start = tilted.Transform.Rotation;
        tilted.AddComponent<Billboard>();

        foreach (var camera in new[] { Turn(1f, 0.2f), Turn(-2f, 0f), Quaternion.Identity })
        {
            Camera.Rotation = camera;
            _game.Host.Step();
            Near(camera, plain.Transform.Rotation);
            // The right-hand factor applies first: the object takes its starting rotation and the
            // camera's turn is laid over it. Using the same start for each camera in the loop
            // shows that turns do not accumulate from frame to frame.
            Near(camera * start, tilted.Transform.Rotation);
        }
    }

    [Fact]
    public void A_second_billboard_on_an_object_is_reported_and_switched_off()
    {
        var obj = Scene.CreateObject("sign");
        obj.AddComponent<Billboard>();
        var extra = obj.AddComponent<Billboard>();
        // Checked without a step, so the duplicate must be switched off while it is being added.
        Assert.False(extra.Enabled);
        Assert.Contains("already has a billboard", Assert.Single(_game.Errors).Text);
    }

    [Fact]
    public void A_height_clamp_zeroes_the_local_height_after_the_frame_moved_it_and_keeps_the_depth()
    {
        var parent = Scene.CreateObject("parent");
        // The raised parent tells local height from world height: clamping the world height to
        // zero would leave a local Y of -4.
        parent.Transform.LocalPosition = new Vector3(0, 4, 0);
        var obj = Scene.CreateObject("shadow", parent.Transform);
        obj.Transform.LocalPosition = new Vector3(2, 5, 7);
        obj.AddComponent<HighClamp>();
        obj.AddComponent<Lifter>();

        _game.Host.Step();
        // Lifter moves (2, 5, 7) to (3, 6, 7), then the clamp sets Y to 0. The next frame goes
        // through (4, 1, 7) to (4, 0, 7), so X and Z keep what the frame gave them.
        Assert.Equal(new Vector3(3, 0, 7), obj.Transform.LocalPosition);
        _game.Host.Step();
        Assert.Equal(new Vector3(4, 0, 7), obj.Transform.LocalPosition);
    }

    /// <summary>
    /// Null leaves a speed at the component's own value. In the second case 120 steps turn a speed
    /// of 1 into an offset of 2, so they amount to two seconds of game time, and 0.25 becomes 0.5.
    /// The first case therefore implies a default of 0.5 per second on both axes.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1f, 1f)]        // the defaults
    [InlineData(1f, 0.25f, 2f, 0.5f)]       // Y drives the horizontal offset, X the vertical
    public void A_waterfall_scrolls_its_own_material_with_game_time(float? speedY, float? speedX, float x, float y)
    {
        var shared = new Material("water");
        var obj = Scene.CreateObject("fall");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = shared;
        var neighbour = Scene.CreateObject("pool").AddComponent<MeshRenderer>();
        neighbour.sharedMaterial = shared;
        var waterfall = obj.AddComponent<WaterfallTextures>();
        if (speedY is { } sy) waterfall.scrollSpeedY = sy;
        if (speedX is { } sx) waterfall.scrollSpeedX = sx;

        _game.Host.Step(120);

        Assert.Same(renderer, waterfall.rend);
        var offset = renderer.Material.GetTextureOffset("_MainTex");
        Assert.Equal(x, offset.X, 3);
        Assert.Equal(y, offset.Y, 3);
        // Scrolling must act on a copy owned by this renderer. Writing to the shared material
        // would move the pool's texture along with the waterfall.
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.False(neighbour.HasOwnMaterial);
    }

    [Fact]
    public void A_waterfall_without_a_renderer_is_reported_once()
    {
        Scene.CreateObject("dry").AddComponent<WaterfallTextures>();
        // Several frames run so that a message repeated each frame would break the single-entry
        // check, which covers the whole captured log.
        _game.Host.Step(3);
        Assert.Contains("has no renderer", Assert.Single(_game.Captured.Entries).Text);
    }

    /// <summary>Moves its object up and right each frame, before the clamp's late pass.</summary>
    private sealed class Lifter : SceneComponent
    {
        protected override void OnFrame() => Transform.LocalPosition += new Vector3(1, 1, 0);
    }
}
