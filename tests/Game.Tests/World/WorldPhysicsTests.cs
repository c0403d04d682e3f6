/*
 * Runs pits, checkpoints and the finish line with real bodies and navigation instead of simulated
 * contacts. One test drops ragdolls into a pit and reads its count. The other two use MakeWalk to
 * lay out a road with two pits, then call Initialize on the route, run a frame, start the bot with
 * Move and step until an event or the end of the routines. Whether the second pit counts as filled
 * decides if the bot dies at its edge or reaches the marker.
 */
using System.Numerics;
using Dollbridge.Engine.Navigation;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

/// <summary>The world's trigger volumes under the real simulation.</summary>
public class WorldPhysicsTests
{
    /// <summary>
    /// Layer indices: objects and templates carry them as they are, while the layer fields of pits,
    /// checkpoints and the finish line take them as shifted bits.
    /// </summary>
    private const int DollLayer = 8;
    private const int BotLayer = 9;


    private static BoxCollider Box(SceneObject obj, Vector3 size, Vector3 center = default, bool trigger = false)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A pit at <paramref name="z"/>: a hole in the road with a trigger volume down to its floor and a walkable lid.</summary>
    private static Pit MakePit(Scene scene, string name, float z, int threshold)
    {
        var pit = scene.CreateObject(name).AddComponent<Pit>();
        pit.Transform.LocalPosition = new Vector3(0f, 0f, z);
        pit.layer = 1 << DollLayer;
        // A threshold of 0 makes the pit count as filled with nothing in it, which lets the
        // walking tests open a pit without dropping a doll.
        pit.minCollidersInPitToFill = threshold;
        // The trigger reaches from the road surface at 0 down to -1.6. The floor below is centred
        // at -2 and 0.8 high, so its top is also at -1.6, and a part lying on the floor is still
        // inside the trigger.
        Box(pit.SceneObject, new Vector3(3f, 1.6f, 2f), new Vector3(0f, -0.8f, 0f), trigger: true);
        var lid = pit.SceneObject.AddComponent<NavigationArea>();
        lid.size = new Vector3(3f, 0.1f, 2f);
        // Half the lid's thickness below zero puts its top at height 0, level with the road, so
        // the path over a filled pit has no step.
        lid.center = new Vector3(0f, -0.05f, 0f);
        var floor = scene.CreateObject($"{name} floor", pit.Transform);
        floor.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        Box(floor, new Vector3(3f, 0.8f, 2f));
        pit.point = scene.CreateObject($"{name} spawn", pit.Transform).Transform;
        pit.point.LocalPosition = new Vector3(0f, 2.5f, 0f);
        return pit;
    }

    private static void Road(Scene scene, float fromZ, float toZ)
    {
        var road = scene.CreateObject($"road {fromZ}");
        road.IsStatic = true;
        // The road is 1 high and centred at -0.5, which puts its surface at 0. From -1 to 3, for
        // example, it is centred at z = 1 and is 4 long.
        road.Transform.LocalPosition = new Vector3(0f, -0.5f, (fromZ + toZ) / 2f);
        road.AddComponent<MeshRenderer>().size = new Vector3(3f, 1f, toZ - fromZ);
    }

    [Fact]
    public void EveryPartOfARagdollFallingInCountsOnceAndOtherLayersNotAtAll()
    {
        using var game = new GameFixture();
        using var levels = new TestLevels();
        // The doubled dollar sign makes double braces the interpolation marks, so the single
        // braces of the JSON stay literal.
        levels.Template("doll", $$"""{ "name": "Doll", "layer": {{DollLayer}}, "components": [ { "type": "RagdollRig" } ] }""");
        levels.Template("stranger", """{ "name": "Stranger", "layer": 2, "components": [ { "type": "RagdollRig" } ] }""");
        var scene = game.Runtime.ActiveScene;
        Pit pit;
        RagdollCreator dolls, strangers;
        using (scene.BeginConstruction())
        {
            // The threshold equals the expected number of parts, so Filled turns true only if no
            // part is missed.
            pit = MakePit(scene, "pit", 0f, threshold: 11);
            dolls = scene.CreateObject("dolls").AddComponent<RagdollCreator>();
            dolls.templateObject = levels.Get("doll");
            strangers = scene.CreateObject("strangers").AddComponent<RagdollCreator>();
            strangers.templateObject = levels.Get("stranger");
        }

        dolls.NextPoint(pit);
        strangers.NextPoint(pit);
        game.Host.Step();
        // The doll on the wrong layer falls first and alone. A count of 0 after 120 steps then
        // shows that the layer check rejects it, before any matching part can raise the count.
        strangers.Create();
        game.Host.Step(120);
        Assert.Equal(0, pit.count);

        dolls.Create();
        game.Host.Step(180);
        // One doll must add exactly 11. A part that bounces or settles inside the trigger and is
        // counted again would push the number higher.
        Assert.Equal(11, pit.count);
        Assert.True(pit.Filled());
        Assert.Empty(game.Errors);
    }

    private sealed class Walk
    {
        public required Bot Bot { get; init; }
        public required PointManager Route { get; init; }
        public required LevelProgressBar Bar { get; init; }
        public required FinishLine Line { get; init; }
        public required Transform Marker { get; init; }
    }

    /// <summary>Road with two pits (centres at z = 4 and z = 10), a checkpoint after each, the finish line at 14, the marker at 15.</summary>
    private static Walk MakeWalk(GameFixture game, bool secondFilled)
    {
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction())
        {
            // The gaps between the stretches, 3 to 5 and 9 to 11, are exactly the 2-deep holes of
            // the pits centred at 4 and 10. Moving a pit means moving the road ends with it.
            Road(scene, -1f, 3f);
            Road(scene, 5f, 9f);
            Road(scene, 11f, 16f);
            scene.CreateObject("surface").AddComponent<NavigationSurfaceComponent>();
            // No doll is dropped in the walking tests, so a threshold of 1 keeps the second pit
            // unfilled for good.
            var pits = new AbstractObstacles[] { MakePit(scene, "pit1", 4f, 0), MakePit(scene, "pit2", 10f, secondFilled ? 0 : 1) };
            var route = scene.CreateObject("route").AddComponent<PointManager>();
            route.points = pits;
            foreach (var z in new[] { 6f, 12f })
            {
                var checkpoint = scene.CreateObject($"checkpoint {z}").AddComponent<Point>();
                checkpoint.layer = 1 << BotLayer;
                checkpoint.Transform.LocalPosition = new Vector3(0f, 1f, z);
                // The volume covers z = 5.8 to 6.2 for the first checkpoint and reaches from the
                // ground to a height of 2, so the bot's 1.8 tall capsule has to pass through it.
                Box(checkpoint.SceneObject, new Vector3(3f, 2f, 0.4f), trigger: true);
            }

            var line = scene.CreateObject("finish line").AddComponent<FinishLine>();
            line.layer = 1 << BotLayer;
            line.light = scene.CreateObject("lamp").AddComponent<Light>();
            line.Transform.LocalPosition = new Vector3(0f, 1f, 14f);
            Box(line.SceneObject, new Vector3(3f, 2f, 0.4f), trigger: true);
            var finish = scene.CreateObject("finish").AddComponent<Finish>();
            finish.marker = scene.CreateObject("marker").Transform;
            finish.marker.LocalPosition = new Vector3(0f, 0f, 15f);

            var body = scene.CreateObject("bot");
            body.Layer = BotLayer;
            var agent = body.AddComponent<NavigationAgentComponent>();
            agent.speed = 3f;
            agent.stoppingDistance = 0.1f;
            // Kinematic, so the navigation agent moves the body and gravity does not pull it down,
            // while its capsule can still enter the triggers.
            body.AddComponent<RigidBody>().isKinematic = true;
            var capsule = body.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            capsule.center = new Vector3(0f, 0.9f, 0f);
            var bot = body.AddComponent<Bot>();
            bot.agent = agent;
            var bar = scene.CreateObject("bar").AddComponent<LevelProgressBar>();
            return new Walk { Bot = bot, Route = route, Bar = bar, Line = line, Marker = finish.marker };
        }
    }

    [Fact]
    public void TheBotCrossesAFilledPitOnItsLidAndDiesAtTheUnfilledOne()
    {
        using var game = new GameFixture();
        var walk = MakeWalk(game, secondFilled: false);
        // The log has to exist before the bot starts, or an early event would be missed.
        using var events = new LevelEventLog(() => game.Runtime.Clock.FrameCount);
        // The creator has no template, which does no harm because Create is not called here;
        // Initialize just needs something to hand obstacles to.
        walk.Route.Initialize(walk.Route.SceneObject.AddComponent<RagdollCreator>(), walk.Bar);
        game.Host.Step();
        walk.Bot.Move(null);
        // Nine units at speed 3 take about three seconds, so the limit of 600 steps leaves ample
        // room and mainly stops a stuck bot from hanging the test.
        Assert.True(game.Host.StepUntil(() => events.Events.Count > 0, 600));

        Assert.Equal([("complete", 0)], events.Events.Select(e => (e.Name, e.Value)));
        var z = walk.Bot.Transform.Position.Z;
        // The road ends at z = 9, where the second hole begins, so the bot must stop near that
        // edge and not over the pit.
        Assert.InRange(z, 8.5f, 9.5f);
        Assert.Equal(1, walk.Bar.passed);
        // Initialize moves current to 1 and the checkpoint behind the first pit moves it to 2,
        // with one segment passed.
        Assert.Equal(2, walk.Route.current);
        Assert.False(walk.Line.light!.Enabled);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void OverFilledPitsTheBotReachesTheFinishLine()
    {
        using var game = new GameFixture();
        var walk = MakeWalk(game, secondFilled: true);
        using var events = new LevelEventLog(() => game.Runtime.Clock.FrameCount);
        walk.Route.Initialize(walk.Route.SceneObject.AddComponent<RagdollCreator>(), walk.Bar);
        game.Host.Step();
        walk.Bot.Move(null);
        // Waits for the routines to end, not for the first event, so that the position is measured
        // after the bot has finished moving.
        Assert.True(game.Host.StepUntil(() => game.Runtime.Routines.Count == 0, 900));

        Assert.Equal(["finish"], events.Events.Select(e => e.Name));
        Assert.True(walk.Line.light!.Enabled);
        Assert.Equal(2, walk.Bar.passed);
        // The agent stops 0.1 short of its target, so the tolerance is twice that distance.
        Assert.InRange(Vector3.Distance(walk.Bot.Transform.Position, walk.Marker.Position), 0f, 0.2f);
        Assert.Empty(game.Errors);
    }
}
