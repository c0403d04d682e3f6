/*
 * Follows a bot over a lift pit: it boards the platform, rides once the pit is filled, waits for
 * the navigation rebuild and walks on. The nested Lift class sets up the course, pit, platform
 * trigger and GO/STOP button. Its helpers carry a test through the phases in order: WalkOn,
 * RideOut, the course's FinishRebuild, then AssertWalkingOn. Most tests hand over trigger reports
 * themselves for exact frame counts, while one lets the physics simulation produce them. The rest
 * cover a course without a baker and a pit without its parts.
 */
using System.Numerics;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Navigation;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public class PitElevatorTests
{
    private const int DollLayer = 8;

    /// <summary>Frames of 1/16 s: with a travel time of 0.5 s each frame moves the platform by exactly 1/8.</summary>
    private const float Frame = 1f / 16f;

    private static readonly KeyframeCurve Linear = KeyframeCurve.Line(0f, 0f, 1f, 1f);
    /// <summary>
    /// Straight lines between the keys, rising to 2 halfway. At a quarter of the time the value is
    /// 1, and beyond that the platform stays at 1, since the travelled fraction is clamped: a value
    /// of 1.5 still gives 1.
    /// </summary>
    private static readonly KeyframeCurve Overshoot = new([new CurveKey(0f, 0f), new CurveKey(0.5f, 2f), new CurveKey(1f, 1f)]);

    /// <summary>
    /// The bot course with a lift pit at z = 4 whose platform travels 4 along the route to z = 8, and the GO/STOP
    /// button; the bot's trigger reports are handed over by the test.
    /// </summary>
    private sealed class Lift
    {
        /// <summary>
        /// A threshold of 0 makes the pit count as filled from the start, while a higher one needs
        /// that many doll entries. With colliderOnChild the bot's collider sits on a child object,
        /// so the trigger has to find the Bot further up the hierarchy.
        /// </summary>
        public Lift(GameFixture game, int threshold, float time, KeyframeCurve curve, bool colliderOnChild = false)
        {
            Course = new BotCourse(game);
            // A second host over the same runtime with longer frames. 1/16 is exact in binary, so
            // the travelled fractions can be compared without a tolerance. Tests with a Lift step
            // this host, not the fixture's.
            Host = new HeadlessHost(game.Runtime, Frame);
            var scene = game.Runtime.ActiveScene;
            using (scene.BeginConstruction())
            {
                Pit = scene.CreateObject("lift").AddComponent<PitElevator>();
                Pit.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
                // Two masks for two jobs: the pit counts dolls, and the platform's trigger reacts
                // to the bot.
                Pit.layer = 1 << DollLayer;
                Pit.minCollidersInPitToFill = threshold;
                Pit.time = time;
                Pit.curve = curve;
                // A child of the pit at no offset, so the platform starts at z = 4.
                var platform = scene.CreateObject("platform", Pit.Transform);
                Trigger = platform.AddComponent<ElevatorTrigger>();
                Trigger.layer = 1 << BotCourse.BotLayer;
                Pit.elevator = platform.Transform;
                Pit.toPoint = scene.CreateObject("landing").Transform;
                // The landing has no parent, so its local z of 8 is also its world z.
                Pit.toPoint.LocalPosition = new Vector3(0f, 0f, 8f);

                Button = Ui.Button(Ui.Canvas(scene), "go", Vector2.Zero);
                scene.CreateObject("controls").AddComponent<StickmanController>().btn_controller = Button;

                var carrier = Course.Bot.SceneObject;
                if (colliderOnChild)
                {
                    carrier = scene.CreateObject("bot body", carrier.Transform);
                    carrier.Layer = BotCourse.BotLayer;
                }

                BotCollider = carrier.AddComponent<Probe>();
            }

            Doll = Contacts.Body(scene, DollLayer, "doll");
        }

        public BotCourse Course { get; }
        public HeadlessHost Host { get; }
        public PitElevator Pit { get; }
        public ElevatorTrigger Trigger { get; }
        public Button Button { get; }
        public Collider BotCollider { get; }
        public Collider Doll { get; }
        public Bot Bot => Course.Bot;
        /// <summary>
        /// Start and span are both 4, so a platform at z = 6 has travelled 0.5.
        /// </summary>
        public float Travelled => (Pit.elevator!.Position.Z - 4f) / 4f;

        /// <summary>Sends the bot and lets it walk onto the platform, where it reports standing in the trigger.</summary>
        public void WalkOn()
        {
            Host.Step();
            Bot.Move(null);
            // 3.8 is just short of the platform's centre at 4; the single report after it is what
            // makes the bot board.
            Assert.True(Host.StepUntil(() => Bot.Transform.Position.Z >= 3.8f, 120));
            Reports.Stay(Trigger, BotCollider);
        }

        /// <summary>The platform's travelled fraction after each frame until the lifting routine has ended.</summary>
        public List<float> RideOut()
        {
            var seen = new List<float> { Travelled };
            while (Pit.elevating)
            {
                // GO/STOP must stay locked for the whole ride, or a press could send the passenger
                // off or stop it on the moving platform.
                Assert.False(Button.interactable);
                Host.Step();
                // A passenger goes on being reported as standing in the trigger each frame, and
                // these repeats must not start the ride over.
                Reports.Stay(Trigger, BotCollider);
                seen.Add(Travelled);
                // A guard against a ride that never ends.
                Assert.True(seen.Count < 100);
            }

            return seen;
        }

        public void AssertWaitingOnThePlatform()
        {
            Assert.True(Bot.isStopped);
            // As a child of the platform the bot is carried along; its agent is disabled meanwhile
            // so that it does not steer the bot against the ride.
            Assert.Same(Pit.elevator, Bot.Transform.Parent);
            Assert.False(Course.Agent.Enabled);
            Assert.Same(Bot.Transform, Pit._bot);
        }

        public void AssertWalkingOn()
        {
            // The bot leaves the platform for the scene's root and has its agent back before it
            // walks; the end of its routine then means it has reached the marker.
            Assert.Null(Bot.Transform.Parent);
            Assert.True(Course.Agent.Enabled);
            Assert.False(Bot.isStopped);
            Assert.True(Host.StepUntil(() => Course.Game.Runtime.Routines.Count == 0, 200));
            Assert.InRange(Vector3.Distance(Bot.Transform.Position, Course.Marker.Position), 0f, 0.2f);
        }
    }

    /// <summary>
    /// Has no shape of its own; it only serves as the collider named in the reports the tests hand
    /// over.
    /// </summary>
    private sealed class Probe : Collider;

    /// <summary>
    /// Curve, travel time and the expected fraction at each move. At 0.5 s the moves fall on
    /// elapsed eighths from 0 to 7/8, eight in all. A time of 0.05 s is shorter than one 0.0625 s
    /// frame, so only the move at 0 happens and the platform stays where it is.
    /// </summary>
    public static TheoryData<string, float, float[]> Rides => new()
    {
        { "linear", 0.5f, [0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f] },
        { "overshoot", 0.5f, [0f, 0.5f, 1f, 1f, 1f, 1f, 1f, 1f] },
        { "linear", 0.05f, [0f] },
    };

    /// <summary>
    /// One move per frame, the first at once; the last move is the last elapsed fraction below 1 (so a plain
    /// line stops short of the landing); one more frame, then the routine ends, the button is free again and
    /// the bot waits for the rebuild before it walks on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rides))]
    public void ABotArrivingOnAFilledLiftRidesAtOnceAndWalksOnAfterTheRebuild(string curve, float time, float[] moves)
    {
        using var game = new GameFixture();
        var lift = new Lift(game, threshold: 0, time, curve == "linear" ? Linear : Overshoot);
        lift.WalkOn();
        lift.AssertWaitingOnThePlatform();
        Assert.True(lift.Pit.elevating);
        var boardedAt = lift.Bot.Transform.Position.Z;

        var seen = lift.RideOut();

        // The last value appears twice more: once for the extra frame and once for the frame in
        // which the routine ends. For the 0.5 s rides that makes ten readings over nine frames.
        Assert.Equal([.. moves, moves[^1], moves[^1]], seen);
        Assert.True(lift.Button.interactable);
        // The bot moves exactly as far as the platform: 4 * 0.875 = 3.5 on the straight line, 4
        // with the overshoot, 0 on the very short ride.
        Assert.Equal(boardedAt + 4f * moves[^1], lift.Bot.Transform.Position.Z, 4);
        // The ride is over, but the bot stays attached with its agent off until the rebuild is
        // done.
        lift.AssertWaitingOnThePlatform();

        lift.Course.FinishRebuild();
        lift.AssertWalkingOn();
        Assert.True(lift.Trigger.elevated);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ABotWaitingOnTheLiftRidesOnTheEntryThatFillsThePitAndOnlyTheFirstBotBoards()
    {
        using var game = new GameFixture();
        // Two entries are needed, so the bot boards a lift that does not move yet.
        var lift = new Lift(game, threshold: 2, 0.5f, Linear, colliderOnChild: true);
        lift.WalkOn();
        var scene = game.Runtime.ActiveScene;
        Bot second;
        using (scene.BeginConstruction()) second = scene.CreateObject("second bot").AddComponent<Bot>();
        second.SceneObject.Layer = BotCourse.BotLayer;
        var secondCollider = second.SceneObject.AddComponent<Probe>();

        lift.Host.Step(10);
        // The platform already has its passenger, so the second bot is neither attached nor
        // stopped.
        Reports.Stay(lift.Trigger, secondCollider);
        // The first of two entries: the pit is not full, so the lift stays put and the button
        // stays usable.
        Contacts.Enter(lift.Pit, lift.Doll);

        lift.AssertWaitingOnThePlatform();
        Assert.Equal((false, 0f, true), (lift.Pit.elevating, lift.Travelled, lift.Button.interactable));
        Assert.Null(second.Transform.Parent);
        Assert.False(second.isStopped);

        // The same doll enters again and is counted again, since the pit counts entries; this one
        // reaches 2 and starts the ride at once.
        Contacts.Enter(lift.Pit, lift.Doll);
        Assert.True(lift.Pit.elevating);
        Assert.False(lift.Button.interactable);
        // The list starts with a reading taken before any frame, so its length less one is the
        // number of frames.
        Assert.Equal(9, lift.RideOut().Count - 1);
        lift.Course.FinishRebuild();
        lift.AssertWalkingOn();

        // The pit keeps its passenger: a later entry into the filled pit sends the platform off again.
        Contacts.Enter(lift.Pit, lift.Doll);
        Assert.True(lift.Pit.elevating);
        Assert.False(lift.Button.interactable);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void UnderTheSimulationTheBotWalkingIntoThePlatformsVolumeBoardsRidesAndWalksOn()
    {
        using var game = new GameFixture();
        var course = new BotCourse(game);
        var scene = game.Runtime.ActiveScene;
        PitElevator pit;
        ElevatorTrigger trigger;
        using (scene.BeginConstruction())
        {
            // Kinematic, so that the agent moves the bot while the physics step still notices it
            // entering the trigger.
            course.Bot.SceneObject.AddComponent<RigidBody>().isKinematic = true;
            var capsule = course.Bot.SceneObject.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            capsule.center = new Vector3(0f, 0.9f, 0f);
            pit = scene.CreateObject("lift").AddComponent<PitElevator>();
            pit.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
            pit.layer = 1 << DollLayer;
            pit.time = 0.5f;
            pit.curve = Linear;
            var platform = scene.CreateObject("platform", pit.Transform);
            trigger = platform.AddComponent<ElevatorTrigger>();
            trigger.layer = 1 << BotCourse.BotLayer;
            var volume = platform.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            // 0.4 deep around z = 4, so the volume begins at 3.8; with a capsule radius of 0.3 the
            // bot touches it from about z = 3.5.
            volume.size = new Vector3(2f, 1f, 0.4f);
            volume.center = new Vector3(0f, 0.5f, 0f);
            pit.elevator = platform.Transform;
            pit.toPoint = scene.CreateObject("landing").Transform;
            pit.toPoint.LocalPosition = new Vector3(0f, 0f, 8f);
        }

        game.Host.Step();
        course.Bot.Move(null);
        Assert.True(game.Host.StepUntil(() => pit.elevating, 120));
        Assert.Same(pit.elevator, course.Bot.Transform.Parent);
        var boardedAt = course.Bot.Transform.Position.Z;
        Assert.True(game.Host.StepUntil(() => !pit.elevating, 60));
        // The last move comes before the full time has passed, so the ride may fall somewhat short
        // of 4; the range allows for that.
        Assert.InRange(course.Bot.Transform.Position.Z - boardedAt, 3.5f, 4f);

        course.FinishRebuild();
        Assert.Null(course.Bot.Transform.Parent);
        Assert.True(game.Host.StepUntil(() => game.Runtime.Routines.Count == 0, 300));
        Assert.InRange(Vector3.Distance(course.Bot.Transform.Position, course.Marker.Position), 0f, 0.2f);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void WithoutABakerTheBotWalksOnAsSoonAsTheRideEnds()
    {
        using var game = new GameFixture();
        var lift = new Lift(game, threshold: 0, 0.5f, Linear);
        // With no baker there is no rebuild to wait for, so the end of the ride has to release the
        // bot itself; hence no FinishRebuild before the last check.
        lift.Course.Baker.SceneObject.Destroy();
        lift.WalkOn();
        lift.RideOut();
        lift.AssertWalkingOn();
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ALiftWithoutItsPartsSaysWhatIsMissing()
    {
        using var game = new GameFixture();
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction()) scene.CreateObject("lift").AddComponent<PitElevator>();
        // Reported as soon as the scene is built, before a frame runs. The travel time is among
        // the three, so a pit left at its default time is refused too.
        Assert.Equal(3, game.Errors.Count);
        Assert.Contains(game.Errors, e => e.Text.Contains("elevator", StringComparison.Ordinal));
        Assert.Contains(game.Errors, e => e.Text.Contains("toPoint", StringComparison.Ordinal));
        Assert.Contains(game.Errors, e => e.Text.Contains("travel time", StringComparison.Ordinal));
    }
}
