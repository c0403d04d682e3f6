/*
 * Checks the navigation components inside a running scene: which objects a surface component
 * gathers into its bake, and how an agent component moves the object it sits on. PitLevel builds
 * the usual level, two floors with a gap, and the tests close or cut it with boxes and areas.
 * Changes to the scene after creation reach the surface only through Rebuild, so the tests call it
 * before they query again. Paths are read through PathStatus or the agent, and Host.Step runs the
 * frames in which agents walk.
 */
using System.Numerics;
using Dollbridge.Engine.Navigation;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Navigation;

public class NavigationComponentTests
{
    private static readonly Vector3 Finish = new(19, 0, 3);

    /// <summary>A box renderer on its own object, its top at <paramref name="top"/>.</summary>
    private static SceneObject Box(Scene scene, string name, float minX, float maxX, float top = 0f, float height = 0.5f, bool isStatic = true)
    {
        // The position is the centre of the box, so it is set half the height below the top. The
        // depth of 6 around z = 3 covers z = 0 to 6. For x = 0 to 8 the centre is (4, -0.25, 3).
        var box = scene.CreateObject(name);
        box.IsStatic = isStatic;
        box.Transform.Position = new Vector3((minX + maxX) / 2, top - height / 2, 3);
        box.AddComponent<MeshRenderer>().size = new Vector3(maxX - minX, height, 6);
        return box;
    }

    /// <summary>Invisible walkable ground over the pit.</summary>
    private static NavigationArea Lid(Scene scene)
    {
        var lid = scene.CreateObject("lid");
        // Centred at x = 9 with a width of 2, this fills exactly x = 8 to 10, and its top at y = 0
        // is level with both floors. A new lid counts only after the surface is rebuilt.
        lid.Transform.Position = new Vector3(9, -0.25f, 3);
        var area = lid.AddComponent<NavigationArea>();
        area.size = new Vector3(2, 0.5f, 6);
        return area;
    }

    /// <summary>Two floors with a pit from x = 8 to 10, a surface and a walker at x = 1.</summary>
    private static (EngineFixture, NavigationSurfaceComponent, NavigationAgentComponent) PitLevel()
    {
        var engine = new EngineFixture();
        var scene = engine.Scene;
        NavigationSurfaceComponent surface;
        NavigationAgentComponent agent;
        // Floors, surface and walker are set up, fields included, within one construction scope.
        // Once it has closed, the surface is baked and can be queried without a Rebuild.
        using (scene.BeginConstruction())
        {
            Box(scene, "near floor", 0, 8);
            Box(scene, "far floor", 10, 20);
            surface = scene.CreateObject("navigation").AddComponent<NavigationSurfaceComponent>();
            surface.cellSize = 0.1f;
            var walker = scene.CreateObject("walker");
            walker.Transform.Position = new Vector3(1, 0, 3);
            agent = walker.AddComponent<NavigationAgentComponent>();
            agent.speed = 4f;
        }

        return (engine, surface, agent);
    }

    /// <summary>
    /// Asks for a path from the near floor to Finish on the far one, independently of the walker.
    /// Partial means that something cuts the way, Complete that the pit is bridged; the tests use
    /// this to see whether a box was counted.
    /// </summary>
    private static NavigationPathStatus PathStatus(NavigationSurfaceComponent surface)
    {
        var path = new NavigationPath();
        surface.Surface.CalculatePath(new Vector3(1, 0, 3), Finish, path);
        return path.Status;
    }

    [Fact]
    public void The_surface_bakes_the_static_box_renderers_of_its_scene_at_creation()
    {
        var (_, surface, _) = PitLevel();

        Assert.True(surface.Surface.IsBaked);
        Assert.Equal(NavigationPathStatus.Partial, PathStatus(surface));
    }

    [Fact]
    public void Only_static_running_boxes_on_the_mask_count_unless_marked_as_areas()
    {
        var (engine, surface, _) = PitLevel();
        var scene = engine.Scene;
        // Each of the three lids would close the pit alone, so a single Partial result shows that
        // all three were left out: one for moving, one for being inactive, one for its layer.
        var moving = Box(scene, "moving lid", 8, 10, isStatic: false);
        var hidden = Box(scene, "inactive lid", 8, 10);
        hidden.SetActive(false);
        var masked = Box(scene, "lid on layer 5", 8, 10);
        masked.Layer = 5;
        // All bits but bit 5 are set, so only the layer of the masked lid is excluded.
        surface.layerMask = ~(1 << 5);
        surface.Rebuild();
        Assert.Equal(NavigationPathStatus.Partial, PathStatus(surface));

        // An area counts on any object, static or not.
        moving.AddComponent<NavigationArea>();
        // The area has no size of its own and takes the box of the renderer beside it. The other
        // two lids are still ignored, so the Complete below is due to this one.
        surface.Rebuild();
        Assert.Equal(NavigationPathStatus.Complete, PathStatus(surface));
    }

    [Fact]
    public void An_invisible_area_of_its_own_size_closes_the_pit_and_a_blocking_one_cuts_the_floor()
    {
        var (engine, surface, _) = PitLevel();
        // The pit has to be closed first. While it is open the path is Partial anyway, and the
        // barrier below would prove nothing.
        Lid(engine.Scene);
        surface.Rebuild();
        Assert.Equal(NavigationPathStatus.Complete, PathStatus(surface));

        var barrier = engine.Scene.CreateObject("barrier");
        barrier.Transform.Position = new Vector3(15, 1, 3);
        var area = barrier.AddComponent<NavigationArea>();
        // Around (15, 1, 3) this spans x = 14.75 to 15.25, y = 0 to 2 and the full depth of the
        // floor, so no way round is left.
        area.size = new Vector3(0.5f, 2, 6);
        area.walkable = false;
        surface.Rebuild();
        Assert.Equal(NavigationPathStatus.Partial, PathStatus(surface));
    }

    [Fact]
    public void A_scaled_and_turned_object_gives_its_world_box()
    {
        var engine = new EngineFixture();
        var strip = Box(engine.Scene, "strip", -1, 1);
        strip.Transform.Position = new Vector3(0, -0.25f, 0);
        strip.Transform.LocalScale = new Vector3(2, 1, 1f / 6);
        strip.Transform.RotateWorld(Vector3.UnitY, 90);
        // The strip has its final transform before this component is added, because the bake
        // happens at creation and no Rebuild follows.
        var surface = engine.Scene.CreateObject("navigation").AddComponent<NavigationSurfaceComponent>();

        // 2 × 6 scaled to 4 × 1 and turned to run along z.
        Assert.True(surface.Surface.IsWalkable(new Vector3(0, 0, 1.5f)));
        // This point would be walkable if the turn were ignored, since the scaled strip would then
        // reach x = 2. The next one would be if neither scale nor turn counted, as the bare box
        // reaches z = 3.
        Assert.False(surface.Surface.IsWalkable(new Vector3(1.5f, 0, 0)));
        Assert.False(surface.Surface.IsWalkable(new Vector3(0, 0, 2.5f)));
    }

    [Fact]
    public void An_area_without_size_or_box_renderer_is_reported()
    {
        var engine = new EngineFixture();

        // The scene holds no surface, so the report comes from the area itself and not from a
        // bake. It arrives as a logged error; adding the component does not throw.
        engine.Scene.CreateObject("empty").AddComponent<NavigationArea>();

        Assert.Contains(engine.Errors, e => e.Text.Contains("needs a size or a box renderer", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_settings_fail_the_rebuild_by_name_and_keep_the_surface()
    {
        var (_, surface, _) = PitLevel();
        surface.cellSize = 0f;

        // The exception names the property of the build settings, CellSize, and not the
        // component's field cellSize.
        var error = Assert.Throws<ArgumentOutOfRangeException>(surface.Rebuild);

        Assert.Equal(nameof(NavigationBuildSettings.CellSize), error.ParamName);
        // Partial proves that the earlier bake still answers. With an emptied surface the start
        // would have no ground and the path would be Invalid.
        Assert.Equal(NavigationPathStatus.Partial, PathStatus(surface));
    }

    [Fact]
    public void The_agent_walks_its_object_to_the_destination_and_stops_within_its_stopping_distance()
    {
        var (engine, surface, agent) = PitLevel();
        Lid(engine.Scene);
        surface.Rebuild();
        agent.StoppingDistance = 0.5f;

        Assert.True(agent.SetDestination(Finish));
        Assert.True(engine.Host.StepUntil(() => agent.Velocity == Vector3.Zero, 600));

        var at = agent.Transform.Position;
        // Finish is at x = 19 and the last 0.5 is left unwalked, hence 18.5.
        Assert.Equal(18.5f, at.X, 1);
        Assert.Equal(0f, at.Y, 3);
        Assert.InRange(agent.RemainingDistance, 0.49f, 0.5f);
        // The walk ran along +X, so the object itself must have been turned to face that way: π/2
        // measured from +Z.
        Assert.Equal(MathF.PI / 2, MathF.Atan2(agent.Transform.Forward.X, agent.Transform.Forward.Z), 3);
    }

    [Fact]
    public void A_stopped_agent_or_a_paused_game_leaves_the_object_where_it_is()
    {
        var (engine, _, agent) = PitLevel();
        agent.SetDestination(new Vector3(7, 0, 3));
        engine.Host.Step(10);
        var held = agent.Transform.Position;

        agent.IsStopped = true;
        engine.Host.Step(10);
        Assert.Equal(held, agent.Transform.Position);

        agent.IsStopped = false;
        // No step runs between lifting the stop and setting the scale to 0, so the held position
        // is still the right one to compare with. Frames go on while paused, but no time passes in
        // them.
        engine.Runtime.Clock.TimeScale = 0f;
        engine.Host.Step(10);
        Assert.Equal(held, agent.Transform.Position);

        engine.Runtime.Clock.TimeScale = 1f;
        engine.Host.Step(10);
        // The order from the start of the test survives both the stop and the pause; no new
        // destination is given.
        Assert.True(agent.Transform.Position.X > held.X);
    }

    [Fact]
    public void A_disabled_agent_rides_along_and_walks_on_from_where_it_was_carried()
    {
        var (engine, surface, agent) = PitLevel();
        var platform = engine.Scene.CreateObject("platform");
        agent.Enabled = false;
        agent.Transform.SetParent(platform.Transform);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 3)));

        // Carried over the pit while disabled, then set down and sent on.
        platform.Transform.Position = new Vector3(11, 0, 0);
        engine.Host.Step(5);
        // The walker stood at x = 1 and the platform moved by 11. The five steps also show that a
        // disabled agent does not put its object back at its old place.
        Assert.Equal(12f, agent.Transform.Position.X, 3);
        agent.Transform.SetParent(null);
        agent.Enabled = true;
        surface.Rebuild();

        Assert.True(agent.SetDestination(Finish));
        // The pit is still open here, so Complete is possible only if the path begins at the
        // carried position on the far floor. From x = 1 it would be Partial.
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
        Assert.True(engine.Host.StepUntil(() => agent.Velocity == Vector3.Zero, 600));
        Assert.Equal(Finish.X, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void A_rebuild_makes_the_agent_path_pending_until_its_next_frame()
    {
        var (engine, surface, agent) = PitLevel();
        agent.SetDestination(Finish);
        Assert.Equal(NavigationPathStatus.Partial, agent.PathStatus);

        Lid(engine.Scene);
        surface.Rebuild();

        Assert.True(agent.PathPending);
        // One frame is enough to plan again for the same destination, without another
        // SetDestination.
        engine.Host.Step();
        Assert.False(agent.PathPending);
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
    }
}
