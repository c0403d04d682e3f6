/*
 * Checks how the pit components count the colliders that enter them and what they do once a
 * threshold is reached. MakePit builds a pit with its sign, the tests hand it entries through
 * Contacts.Enter instead of waiting for physics, and then they read the count, the sign's sprite
 * and the effects on linked objects. Three variants build on the same counting: one drives
 * animation controllers, one stops a spinning gear and one raises a static event. Frames are
 * stepped only in the gear test, so the other results must follow directly from construction or
 * from the entry call.
 */
using System.Numerics;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public class PitTests
{
    private const int DollLayer = 8;

    /// <summary>
    /// The fields are set inside the construction scope, and the return disposes that scope before
    /// the caller receives the pit. The pit therefore starts with its mask, threshold, sign and
    /// sprites already in place. The default mask is 1 &lt;&lt; 8 = 256, which matches bodies made
    /// on DollLayer.
    /// </summary>
    private static T MakePit<T>(GameFixture game, int threshold, int mask = 1 << DollLayer) where T : Pit, new()
    {
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction())
        {
            var sign = scene.CreateObject("sign").AddComponent<Image>();
            var pit = scene.CreateObject("pit").AddComponent<T>();
            pit.layer = mask;
            pit.minCollidersInPitToFill = threshold;
            pit.indicatorImage = sign;
            pit.warning = "warning";
            pit.permit = "permit";
            return pit;
        }
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(31, int.MinValue, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(30, int.MinValue, 0)]
    public void OnlyCollidersOnCountedLayersCount(int bodyLayer, int mask, int expected)
    {
        // The mask is tested bit by bit. Layer 0 is bit 0 and matches mask 1, while layer 1 is bit
        // 1 (value 2) and does not. int.MinValue has only bit 31 set, so layer 31 counts although
        // the mask is negative, and layer 30 does not.
        using var game = new GameFixture();
        var pit = MakePit<Pit>(game, threshold: 1, mask);
        Contacts.Enter(pit, Contacts.Body(game.Runtime.ActiveScene, bodyLayer));
        Assert.Equal(expected, pit.count);
        Assert.Equal(expected == 1 ? "permit" : "warning", pit.indicatorImage!.sprite);
    }

    [Fact]
    public void ThresholdZeroIsFilledAtOnceButTheSignWaitsForTheFirstEntry()
    {
        using var game = new GameFixture();
        var pit = MakePit<Pit>(game, threshold: 0);
        // With a count of 0 and a threshold of 0 the pit is already full, yet the sprite changes
        // only while an entry is handled, so the sign still shows the warning here.
        Assert.True(pit.Filled());
        Assert.Equal("warning", pit.indicatorImage!.sprite);
        Contacts.Enter(pit, Contacts.Body(game.Runtime.ActiveScene, DollLayer));
        Assert.Equal("permit", pit.indicatorImage.sprite);
    }

    [Fact]
    public void TheEntryThatReachesTheThresholdSwitchesTheSignAndLaterEntriesKeepCounting()
    {
        using var game = new GameFixture();
        var pit = MakePit<Pit>(game, threshold: 3);
        var body = Contacts.Body(game.Runtime.ActiveScene, DollLayer);
        var seen = new List<(bool, string)>();
        // The same body enters four times with no exit between, and each entry raises the count.
        // With threshold 3, entries one and two leave the warning, the third switches the sign and
        // the fourth still counts.
        for (var i = 0; i < 4; i++)
        {
            Contacts.Enter(pit, body);
            seen.Add((pit.Filled(), pit.indicatorImage!.sprite));
        }

        Assert.Equal([(false, "warning"), (false, "warning"), (true, "permit"), (true, "permit")], seen);
        Assert.Equal(4, pit.count);
    }

    [Fact]
    public void ADoorPitPressesTheButtonAndOpensTheDoorAtTheThresholdAndAgainAtEveryLaterEntry()
    {
        using var game = new GameFixture();
        var pit = MakePit<PitDoor>(game, threshold: 3);
        var scene = game.Runtime.ActiveScene;
        // Button and door are attached after the pit's construction has ended, so the pit has to
        // use these fields when an entry arrives.
        pit.button = scene.CreateObject("button").AddComponent<AnimationController>();
        pit.button.AnimationSet = BuiltInAnimationSets.Button;
        pit.door = scene.CreateObject("door").AddComponent<AnimationController>();
        pit.door.AnimationSet = BuiltInAnimationSets.Door;
        var body = Contacts.Body(scene, DollLayer);
        var open = AnimationController.NameToHash("Open");
        Assert.Equal(open, pit.open);

        Contacts.Enter(pit, body);
        Contacts.Enter(pit, body);
        Assert.False(pit.button.GetBool(open) || pit.door.GetBool(open));
        Contacts.Enter(pit, body);
        Assert.True(pit.button.GetBool(open) && pit.door.GetBool(open));

        // Clearing both triggers makes the next check meaningful: without it, the values set by
        // the third entry would still be there and would hide a fourth entry that did nothing.
        pit.button.ResetTrigger(open);
        pit.door.ResetTrigger(open);
        Contacts.Enter(pit, body);
        Assert.True(pit.button.GetBool(open) && pit.door.GetBool(open));
        Assert.Equal("permit", pit.indicatorImage!.sprite);
    }

    [Fact]
    public void ThePitsTriggerVolumeIsItsOwnBoxColliderOrOneAddedAtCreation()
    {
        using var game = new GameFixture();
        var scene = game.Runtime.ActiveScene;
        BoxCollider own;
        Pit withBox, bare;
        using (scene.BeginConstruction())
        {
            withBox = scene.CreateObject("pit").AddComponent<Pit>();
            // The box is added after the pit but within the same scope, and the pit still adopts
            // it. The lookup must therefore not happen before the scope closes.
            own = withBox.SceneObject.AddComponent<BoxCollider>();
            own.center = new Vector3(0f, -0.5f, 0f);
            bare = scene.CreateObject("bare pit").AddComponent<Pit>();
        }

        Assert.Same(own, withBox.current);
        // The object stands at the origin, so the expected position comes from the collider's
        // centre offset alone.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), withBox.position);
        Assert.Same(bare.SceneObject.FindComponent<BoxCollider>(), bare.current);
        Assert.True(bare.current!.isTrigger);
    }

    [Fact]
    public void AGearSpinsUntilThePitIsFilledThenSettlesWithoutItsRigidBody()
    {
        using var game = new GameFixture();
        var pit = MakePit<PitGear>(game, threshold: 1);
        var scene = game.Runtime.ActiveScene;
        var gearObject = scene.CreateObject("gear", pit.Transform);
        gearObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        gearObject.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 1f);
        pit.gear = gearObject.AddComponent<RigidBody>();
        pit.gear.useGravity = false;
        pit.speed = 0.05f;

        game.Host.Step(10);
        Assert.True(pit.gear.AngularVelocity.X > 0.1f);
        Assert.True(pit.rotate);

        // The body is kept in a local so that the checks below follow this instance, whatever
        // happens to the pit's field.
        var gear = pit.gear;
        Contacts.Enter(pit, Contacts.Body(scene, DollLayer));
        Assert.False(pit.rotate);
        Assert.True(gear.freezeRotation && gear.useGravity);
        Assert.Null(gearObject.Transform.Parent);
        Assert.True(gearObject.IsStatic);

        // The entry only freezes and detaches the gear. The body's removal is checked after some
        // frames, while the gear object itself has to survive.
        game.Host.Step(5);
        Assert.True(gear.IsDestroyed);
        Assert.False(gearObject.IsDestroyed);
        var resting = gearObject.Transform.Position;
        // The sign is set back by hand to expose any further reaction: a filled gear pit must
        // leave the sprite alone on a second entry, and the gear must not move.
        pit.indicatorImage!.sprite = "warning";
        Contacts.Enter(pit, Contacts.Body(scene, DollLayer));
        game.Host.Step(5);
        Assert.Equal("warning", pit.indicatorImage.sprite);
        Assert.Equal(resting, gearObject.Transform.Position);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void TutorialPitSignalsEveryEntryOnTutorialLevelsAndOnceLater(int level, int expectedSignals)
    {
        // Four entries against threshold 2 reach or exceed it on the second, third and fourth.
        // Levels 1 and 2 signal each of those, giving 3, while level 3 signals only the first,
        // giving 1.
        using var game = new GameFixture();
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction()) scene.CreateObject("driver").AddComponent<FixedLevelDriver>().level = level;
        var pit = MakePit<TutorialPit>(game, threshold: 2);
        var body = Contacts.Body(scene, DollLayer);
        var signals = 0;
        Action listener = () => signals++;
        TutorialPit.OnFilled += listener;
        try
        {
            for (var i = 0; i < 4; i++) Contacts.Enter(pit, body);
        }
        finally
        {
            // The event is static and outlives this test, so the listener has to be removed even
            // when an entry throws. Otherwise pits in later tests would keep calling it.
            TutorialPit.OnFilled -= listener;
        }

        Assert.Equal(expectedSignals, signals);
        Assert.True(pit.signal);
        Assert.Equal("permit", pit.indicatorImage!.sprite);
    }
}
