/*
 * Tests the order in which a route hands obstacles to its creator and fills its progress bar.
 * BuildRoute assembles three pits, some checkpoints, a bar and a manager in a test scene, and
 * MakeRoute then gives the bar its segments. Each test calls Initialize on the manager, except
 * where that call is itself expected to throw, and then simulates bodies touching checkpoints
 * through Contacts instead of running physics. RecordingCreator stands at the receiving end and
 * keeps the sequence of obstacles for the assertions.
 */
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public class RouteTests
{
    /// <summary>
    /// A layer index, not a mask: bodies take it as it is, while checkpoints need it shifted into a
    /// bit.
    /// </summary>
    private const int BotLayer = 3;

    /// <summary>
    /// Create does nothing, so no ragdoll enters the scene. NextPoint appends to a list, which lets
    /// a test see repeated or misordered activations that the latest obstacle alone would hide.
    /// </summary>
    private sealed class RecordingCreator : AbstractCreator
    {
        public List<AbstractObstacles> Activated { get; } = [];

        public override void Create()
        {
        }

        public override void NextPoint(AbstractObstacles _obstacle)
        {
            obstacle = _obstacle;
            Activated.Add(_obstacle);
        }
    }

    private sealed class Route
    {
        public required PointManager Manager { get; init; }
        public required RecordingCreator Creator { get; init; }
        public required LevelProgressBar Bar { get; init; }
        public required Pit[] Pits { get; init; }
        public required Point[] Checkpoints { get; init; }
        public required Image[] Fills { get; init; }
    }

    /// <summary>A route of three pits with a checkpoint after each, and a bar whose segments were made by hand.</summary>
    private static Route MakeRoute(GameFixture game, int checkpoints = 3)
    {
        // The segments come back through an out parameter and are assigned after BuildRoute has
        // disposed its construction scope, so they replace whatever the bar set up for itself
        // while the scope closed.
        var route = BuildRoute(game.Runtime.ActiveScene, checkpoints, out var segments);
        route.Bar.barImages = segments;
        return route;
    }

    private static Route BuildRoute(Scene scene, int checkpoints, out BarImage[] segments)
    {
        using (scene.BeginConstruction())
        {
            var pits = new Pit[3];
            for (var i = 0; i < pits.Length; i++) pits[i] = scene.CreateObject($"pit{i}").AddComponent<Pit>();
            var points = new Point[checkpoints];
            for (var i = 0; i < points.Length; i++)
            {
                points[i] = scene.CreateObject($"point{i}").AddComponent<Point>();
                // Bit 3 gives the mask 8, so a body on layer 3 matches and one on layer 4, whose
                // bit is 16, does not.
                points[i].layer = 1 << BotLayer;
            }

            var fills = new Image[pits.Length];
            segments = new BarImage[pits.Length];
            for (var i = 0; i < segments.Length; i++)
            {
                segments[i] = scene.CreateObject($"segment{i}").AddComponent<BarImage>();
                fills[i] = scene.CreateObject($"fill{i}", segments[i].Transform).AddComponent<Image>();
                segments[i].fillBar = fills[i];
            }

            var bar = scene.CreateObject("bar").AddComponent<LevelProgressBar>();
            var manager = scene.CreateObject("route").AddComponent<PointManager>();
            // The manager receives the pits but not the checkpoints. The tests still expect a
            // checkpoint contact to advance the route once Initialize has run.
            manager.points = pits;
            var creator = scene.CreateObject("creator").AddComponent<RecordingCreator>();
            return new Route { Manager = manager, Creator = creator, Bar = bar, Pits = pits, Checkpoints = points, Fills = fills };
        }
    }

    [Fact]
    public void InitializeMakesTheFirstObstacleActiveAndLeavesTheBarEmpty()
    {
        using var game = new GameFixture();
        var route = MakeRoute(game);
        route.Manager.Initialize(route.Creator, route.Bar);
        Assert.Equal([route.Pits[0]], route.Creator.Activated);
        // Current is one ahead of the active obstacle: pit 0 is active while current already reads
        // 1, the index to hand out next.
        Assert.Equal(1, route.Manager.current);
        Assert.Equal(0, route.Bar.passed);
        Assert.All(route.Fills, f => Assert.False(f.SceneObject.ActiveSelf));
        Assert.Same(route.Pits, route.Manager.Obstacles());
    }

    [Fact]
    public void EachCheckpointFiresOnceForTheBotOnly()
    {
        using var game = new GameFixture();
        var route = MakeRoute(game);
        route.Manager.Initialize(route.Creator, route.Bar);
        var scene = game.Runtime.ActiveScene;
        var bot = Contacts.Body(scene, BotLayer, "bot");
        var botFoot = Contacts.Body(scene, BotLayer, "foot");

        // A body one layer above the bot must leave the checkpoint unused, so that the bot's own
        // contact just after it still counts.
        Contacts.Enter(route.Checkpoints[0], Contacts.Body(scene, BotLayer + 1, "doll"));
        Assert.False(route.Checkpoints[0].done);
        Contacts.Enter(route.Checkpoints[0], bot);
        // A second body on the bot's layer and a repeat by the first both hit a checkpoint that is
        // already done. If either counted, passed would end above 2 and the third segment would be
        // lit.
        Contacts.Enter(route.Checkpoints[0], botFoot);
        Contacts.Enter(route.Checkpoints[0], bot);
        Contacts.Enter(route.Checkpoints[1], bot);

        // Pit 0 comes from Initialize, pit 1 from the first checkpoint and pit 2 from the second.
        Assert.Equal(route.Pits, route.Creator.Activated);
        Assert.Same(route.Pits[2], route.Creator.obstacle);
        Assert.Equal([true, true, false], route.Fills.Select(f => f.SceneObject.ActiveSelf));
        Assert.Equal(2, route.Bar.passed);
    }

    [Fact]
    public void CheckpointsPastTheLastObstacleFillNoMoreAndKeepTheLastActive()
    {
        using var game = new GameFixture();
        var route = MakeRoute(game, checkpoints: 5);
        route.Manager.Initialize(route.Creator, route.Bar);
        var bot = Contacts.Body(game.Runtime.ActiveScene, BotLayer, "bot");
        foreach (var checkpoint in route.Checkpoints) Contacts.Enter(checkpoint, bot);

        // With five checkpoints and three pits, Initialize and the first two contacts use up the
        // pits. The later contacts still raise passed to 5, but current stops at 3, the creator
        // gets no further call, and filling must not run past the third segment.
        Assert.Same(route.Pits[2], route.Creator.obstacle);
        Assert.Equal(3, route.Creator.Activated.Count);
        Assert.All(route.Fills, f => Assert.True(f.SceneObject.ActiveSelf));
        Assert.Equal(5, route.Bar.passed);
        Assert.Equal(3, route.Manager.current);
    }

    [Fact]
    public void ARouteWithoutObstaclesIsAClearError()
    {
        using var game = new GameFixture();
        var route = MakeRoute(game);
        // Emptied after the route is built, so the exception has to come from Initialize and not
        // from construction.
        route.Manager.points = [];
        var error = Assert.Throws<InvalidOperationException>(() => route.Manager.Initialize(route.Creator, route.Bar));
        Assert.Contains("no obstacles", error.Message);
    }
}
