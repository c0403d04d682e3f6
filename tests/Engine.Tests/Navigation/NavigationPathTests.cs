/*
 * Checks the path and position queries of NavigationSurface on small box levels, without agents or
 * a scene. Each test bakes a level, mostly with the Fine settings, lets CalculatePath fill a
 * NavigationPath and then looks at its status and corners. The expected numbers follow from the
 * boxes: walkable ground ends 0.3, the agent radius, before an edge, and query points snap to it
 * within a distance of 1. Where a whole route matters, Samples supplies closely spaced points
 * along it. The last tests cover refused input, allocation and repeatability.
 */
using System.Numerics;
using Dollbridge.Engine.Navigation;
using static Dollbridge.Engine.Tests.Navigation.NavigationLevels;

namespace Dollbridge.Engine.Tests.Navigation;

public class NavigationPathTests
{
    private static readonly Vector3 West = new(1, 0, 2);
    private static readonly Vector3 East = new(19, 0, 2);

    [Fact]
    public void An_open_route_is_one_straight_segment()
    {
        var surface = Bake(Open());
        var path = new NavigationPath();

        Assert.True(surface.CalculatePath(West, East, path));

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        // The ends come back exactly as given, not moved to cell centres, and no corner lies
        // between them.
        Assert.Equal([West, East], path.Corners.ToArray());
    }

    [Fact]
    public void A_route_round_a_wall_has_few_corners_all_on_the_surface()
    {
        var surface = Bake(Wall());
        var path = new NavigationPath();

        surface.CalculatePath(West, East, path);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        // Two of the corners are the ends, which leaves one to three for the turn round the wall.
        Assert.InRange(path.CornerCount, 3, 5);
        Assert.Equal(West, path.Corners[0]);
        Assert.Equal(East, path.Corners[^1]);
        Assert.All(Samples(path), p => Assert.True(surface.IsWalkable(p), $"{p} is off the surface"));
        // Round the wall's end at z = 4 with the radius kept: nearly the shortest way, not a staircase.
        var shortest = Vector3.Distance(West, new Vector3(9 - 0.3f, 0, 4.3f)) + 2.6f + Vector3.Distance(new Vector3(11.3f, 0, 4.3f), East);
        // The shortest way is about 8.04 + 2.6 + 8.04 = 18.67, so lengths from 18.47 to 19.17
        // pass. A straight line through the wall would be 18 and fail.
        Assert.InRange(path.Length, shortest - 0.2f, shortest + 0.5f);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void The_path_keeps_the_agent_radius_from_walls_and_edges(float radius)
    {
        // The gap beside the wall is 2 wide, so a radius below 1 leaves a way through: 0.8 still
        // leaves z = 4.8 to 5.2.
        var settings = Fine with { AgentRadius = radius };
        var surface = Bake(Wall(), settings);
        var path = new NavigationPath();

        surface.CalculatePath(West, East, path);

        // Cells are kept by their centre, and a path may run anywhere inside them: up to a half-diagonal closer.
        var margin = radius - settings.CellSize * 0.71f;
        Assert.All(Samples(path), p =>
        {
            // Clamping the point to the wall's rectangle gives the nearest point of the wall. From
            // (8.7, 4.3) that is (9, 4), at 0.42; a point inside the wall gives 0 and fails.
            var toWall = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Math.Clamp(p.X, 9, 11), Math.Clamp(p.Z, 0, 4)));
            // The distance to the nearest of the four outer edges of the 20 × 6 floor.
            var toEdge = MathF.Min(MathF.Min(p.X, 20 - p.X), MathF.Min(p.Z, 6 - p.Z));
            Assert.True(MathF.Min(toWall, toEdge) >= margin, $"{p} is {MathF.Min(toWall, toEdge)} from an edge");
        });
    }

    [Fact]
    public void Two_blocks_touching_at_a_corner_cannot_be_squeezed_between()
    {
        // The blocks close the floor diagonally, leaving only the point (6, 3) between them.
        var boxes = new[] { Floor(0, 10, 0, 6), Block(4, 6, 0, 3), Block(6, 8, 3, 6) };
        // With cells of 0.5 the block sides fall on cell borders, and a radius of 0 keeps erosion
        // from closing the gap by itself. Only the rule against stepping diagonally between two
        // blocked cells can make this path Partial.
        var surface = Bake(boxes, Fine with { CellSize = 0.5f, AgentRadius = 0f });
        var path = new NavigationPath();

        surface.CalculatePath(new Vector3(2, 0, 3), new Vector3(9, 0, 3), path);

        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        Assert.All(Samples(path), p => Assert.True(surface.IsWalkable(p), $"{p} is off the surface"));
    }

    [Fact]
    public void A_pit_between_floors_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var surface = Bake(Pit());
        var path = new NavigationPath();

        // A partial path still counts as success; false is for a start that has no surface near
        // it.
        Assert.True(surface.CalculatePath(West, new Vector3(15, 0, 3), path));

        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // The last cell kept before the edge at x = 8 has its centre at 7.65; its square reaches 7.7.
        Assert.Equal(7.7f, end.X, 2);
        // The path starts at z = 2 but ends at z = 3, because the end is chosen by its distance to
        // the target and not to the start.
        Assert.Equal(3f, end.Z, 3);
        Assert.All(Samples(path), p => Assert.True(p.X < 8f));
    }

    [Fact]
    public void A_filled_pit_joins_the_floors_again()
    {
        var surface = Bake([.. Pit(), Floor(8, 10, 0, 6)]);
        var path = new NavigationPath();

        surface.CalculatePath(West, new Vector3(15, 0, 3), path);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        // Start and end only: the seams at x = 8 and x = 10 leave neither a border nor an extra
        // corner.
        Assert.Equal(2, path.CornerCount);
    }

    /// <summary>
    /// The walkable part of the open floor ends at x = 19.7. Targets at 20.5 and 19.9 are 0.8 and
    /// 0.2 away, within the snap distance of 1, and count as reached. Those at x = 30 and at height
    /// 5 are too far, so the path is Partial and ends at the nearest point, for the high one
    /// straight below it.
    /// </summary>
    public static TheoryData<string, Vector3, NavigationPathStatus, float> Targets => new()
    {
        { "target just past the floor's end snaps onto it", new(20.5f, 0, 3), NavigationPathStatus.Complete, 19.7f },
        { "target inside the eroded border snaps onto it", new(19.9f, 0, 3), NavigationPathStatus.Complete, 19.7f },
        { "target far off the floor", new(30f, 0, 3), NavigationPathStatus.Partial, 19.7f },
        { "target high above the floor", new(15f, 5f, 3), NavigationPathStatus.Partial, 15f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_target_off_the_surface(string because, Vector3 target, NavigationPathStatus status, float endX)
    {
        var surface = Bake(Open());
        var path = new NavigationPath();

        Assert.True(surface.CalculatePath(West, target, path), because);

        Assert.Equal(status, path.Status);
        Assert.Equal(endX, path.Corners[^1].X, 2);
        Assert.Equal(0f, path.Corners[^1].Y, 3);
    }

    [Theory]
    [InlineData(-5f, 3f)]
    [InlineData(10f, 30f)]
    public void A_start_far_off_the_surface_gives_an_invalid_path(float x, float z)
    {
        var surface = Bake(Open());
        var path = new NavigationPath();
        // Fills the path with a valid route first, so that the refused query below has to clear
        // the old corners and status.
        surface.CalculatePath(West, East, path);

        Assert.False(surface.CalculatePath(new Vector3(x, 0, z), East, path));

        Assert.Equal(NavigationPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void A_start_just_off_the_surface_walks_onto_it_first()
    {
        var surface = Bake(Open());
        var path = new NavigationPath();

        surface.CalculatePath(new Vector3(-0.5f, 0, 3), East, path);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        // The path begins at the snapped point, 0.8 from the given position, and not at that
        // position itself. A caller standing at the start still has to cover that stretch.
        Assert.Equal(0.3f, path.Corners[0].X, 2);
        Assert.Equal(3f, path.Corners[0].Z, 3);
    }

    [Theory]
    [InlineData(0.25f, 0.3f, NavigationPathStatus.Complete)]
    [InlineData(0.35f, 0.3f, NavigationPathStatus.Partial)]
    [InlineData(0.45f, 0.5f, NavigationPathStatus.Complete)]
    [InlineData(-0.35f, 0.3f, NavigationPathStatus.Partial)]
    public void Neighbouring_floors_join_only_within_the_step_height(float rise, float stepHeight, NavigationPathStatus status)
    {
        // The two floors meet at x = 10 with a height difference of rise. The limit holds in both
        // directions: a drop of 0.35 with a step height of 0.3 separates them just as a climb
        // does.
        var surface = Bake([Floor(0, 10, 0, 6), Floor(10, 20, 0, 6, rise)], Fine with { StepHeight = stepHeight });
        var path = new NavigationPath();

        surface.CalculatePath(West, new Vector3(15, rise, 3), path);

        Assert.Equal(status, path.Status);
    }

    [Theory]
    [InlineData(20f, 30f, NavigationPathStatus.Complete)]
    [InlineData(40f, 30f, NavigationPathStatus.Partial)]
    [InlineData(40f, 45f, NavigationPathStatus.Complete)]
    public void A_ramp_is_climbed_only_within_the_slope_limit(float angle, float maxSlope, NavigationPathStatus status)
    {
        // The platform is 1 high, more than the step height of 0.3, so the ramp is the only way
        // up. At 40° one cell of 0.1 rises just 0.08, which the step rule would allow; it is the
        // slope limit that decides.
        var surface = Bake(Ramp(angle), Fine with { MaxSlopeDegrees = maxSlope });
        var path = new NavigationPath();

        surface.CalculatePath(West, new Vector3(15, 1, 3), path);

        Assert.Equal(status, path.Status);
        if (status == NavigationPathStatus.Complete)
        {
            Assert.Equal(1f, path.Corners[^1].Y, 3);
        }
    }

    /// <summary>
    /// Pairs of the same position with a reach just enough and one too short. The first point is
    /// 0.5 above the floor, the second 0.8 from the walkable edge at x = 0.3. In the rows that find
    /// nothing the expected point is only a filler.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samplings => new()
    {
        { new(5, 0.5f, 3), 1f, true, new(5, 0, 3) },
        { new(5, 0.5f, 3), 0.4f, false, default },
        { new(-0.5f, 0, 3), 1f, true, new(0.3f, 0, 3) },
        { new(-0.5f, 0, 3), 0.7f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samplings))]
    public void Sample_position_finds_the_nearest_surface_point_within_reach(Vector3 position, float reach, bool found, Vector3 expected)
    {
        var surface = Bake(Open());

        Assert.Equal(found, surface.SamplePosition(position, reach, out var hit));

        // When nothing is found, the out value is left unchecked.
        if (found)
        {
            Assert.Equal(expected.X, hit.X, 2);
            Assert.Equal(expected.Y, hit.Y, 3);
            Assert.Equal(expected.Z, hit.Z, 3);
        }
    }

    [Fact]
    public void Queries_refuse_positions_that_are_not_finite()
    {
        var surface = Bake(Open());
        var nan = new Vector3(float.NaN, 0, 0);

        // Assert.Throws wants the exact type, so a position that is not a number must raise
        // ArgumentException itself, while a negative reach must raise the derived
        // ArgumentOutOfRangeException.
        Assert.Throws<ArgumentException>(() => surface.CalculatePath(nan, East, new NavigationPath()));
        Assert.Throws<ArgumentException>(() => surface.CalculatePath(West, nan, new NavigationPath()));
        Assert.Throws<ArgumentException>(() => surface.SamplePosition(nan, 1f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => surface.SamplePosition(West, -1f, out _));
    }

    [Fact]
    public void Path_queries_allocate_nothing_in_steady_state()
    {
        var surface = Bake([.. Wall(), .. Pit()]);
        var path = new NavigationPath();
        // Runs both kinds of query once before measuring, one that reaches its target and one that
        // cannot, so that one-time allocations are left out. SamplePosition gets no such first
        // call of its own.
        surface.CalculatePath(West, East, path);
        surface.CalculatePath(West, new Vector3(30, 0, 3), path);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            surface.CalculatePath(West, East, path);
            surface.CalculatePath(West, new Vector3(30, 0, 3), path);
            surface.SamplePosition(East, 1f, out _);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_same_boxes_give_the_same_path_whatever_was_baked_before()
    {
        var fresh = Bake(Wall());
        // Gives the second surface a much larger level with another origin and runs a query on it.
        // Anything left over from that bake or search would show up after the smaller level
        // replaces it.
        var reused = Bake([Floor(-50, 50, -50, 50), Block(0, 1, 0, 1)]);
        reused.CalculatePath(new Vector3(-40, 0, -40), new Vector3(40, 0, 40), new NavigationPath());
        reused.Bake(Wall());

        var first = new NavigationPath();
        var second = new NavigationPath();
        fresh.CalculatePath(West, East, first);
        reused.CalculatePath(West, East, second);

        // Corners must match exactly, without tolerance, and the cell count shows that no walkable
        // cells of the old level remain.
        Assert.Equal(first.Corners.ToArray(), second.Corners.ToArray());
        Assert.Equal(fresh.WalkableCellCount, reused.WalkableCellCount);
    }
}
