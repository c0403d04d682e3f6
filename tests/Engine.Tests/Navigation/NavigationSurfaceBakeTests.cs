/*
 * Bakes small levels of boxes into a navigation surface and checks which grid cells come out
 * walkable, at what height, and which input is refused. Tests start from the shared Fine settings
 * and change just the values under test, so a wrong count or height points at one rule. Results
 * are read back by cell count, by point queries or by a path. The later tests cover what a bake
 * must leave intact: the earlier surface after a refusal, the allocation count on a rebake, and
 * the seam between two floors.
 */
using System.Numerics;
using Dollbridge.Engine.Navigation;
using static Dollbridge.Engine.Tests.Navigation.NavigationLevels;

namespace Dollbridge.Engine.Tests.Navigation;

public class NavigationSurfaceBakeTests
{
    /// <summary>
    /// Half-unit cells on a 4 × 2 floor make 8 × 4 cells, with centres 0.25, 0.75, 1.25 and so on
    /// from the edge. Radius 0.3 drops the ring at 0.25 and leaves 6 × 2. Radius 0.8 drops the ring
    /// at 0.75 as well, which uses up the whole depth of 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 8 * 4)]
    [InlineData(0.25f, 8 * 4)] // border centres lie exactly 0.25 from the edge: kept
    [InlineData(0.3f, 6 * 2)]
    [InlineData(0.8f, 4 * 0)]
    public void Erosion_clears_cells_whose_centre_is_nearer_than_the_radius_to_an_edge(float radius, int expected)
    {
        var surface = Bake([Floor(0, 4, 0, 2)], Fine with { CellSize = 0.5f, AgentRadius = radius });

        Assert.Equal(expected, surface.WalkableCellCount);
    }

    /// <summary>
    /// Each row gives a name for the failure message, the boxes, a probe point, whether it is
    /// walkable and the ground height there. The height is read just for walkable rows, so the 0 in
    /// the others is filler. The overhang at 1.5 and the ceiling at 1.9 bracket the agent height,
    /// so changing that in Fine can flip either row.
    /// </summary>
    public static TheoryData<string, NavigationBox[], Vector3, bool, float> Stacks => new()
    {
        { "box on the floor offers its top", [Floor(0, 4, 0, 4), Floor(1, 3, 1, 3, top: 0.2f)], new(2, 0, 2), true, 0.2f },
        { "obstacle on the floor blocks", [Floor(0, 4, 0, 4), Block(1, 3, 1, 3)], new(2, 0, 2), false, 0f },
        { "obstacle flush with the floor blocks", [Floor(0, 4, 0, 4), Block(1, 3, 1, 3, -0.5f, 0f)], new(2, 0, 2), false, 0f },
        { "overhang below the agent height blocks", [Floor(0, 4, 0, 4), Block(1, 3, 1, 3, 1.5f, 3f)], new(2, 0, 2), false, 0f },
        { "ceiling above the agent height is fine", [Floor(0, 4, 0, 4), Block(1, 3, 1, 3, 1.9f, 3f)], new(2, 0, 2), true, 0f },
        { "roof slab over the floor is the ground", [Floor(0, 4, 0, 4), Floor(1, 3, 1, 3, top: 1f)], new(2, 0, 2), true, 1f },
        { "walkable top under a block is covered", [Floor(0, 4, 0, 4), Floor(1, 3, 1, 3, top: 0.2f), Block(1.5f, 2.5f, 1.5f, 2.5f, 0.2f, 1f)], new(2, 0, 2), false, 0f },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Stacked_boxes_give_the_highest_walkable_top_with_room_above(
        string because, NavigationBox[] boxes, Vector3 probe, bool walkable, float height)
    {
        // Radius 0 switches erosion off, so the stacking rule alone decides the cell under the
        // probe.
        var surface = Bake(boxes, Fine with { AgentRadius = 0f });

        Assert.True(walkable == surface.IsWalkable(probe), because);
        if (walkable)
        {
            // The probe sits at height 0 while the ground may be as high as 1, so the search
            // distance of 2 has to reach it.
            Assert.True(surface.SamplePosition(probe, 2f, out var hit), because);
            Assert.Equal(height, hit.Y, 3);
        }
    }

    /// <summary>
    /// The pairs 29 and 31 against 30 pin the limit to within a degree, and 0 against 0 shows that
    /// a slope equal to the limit still counts as walkable.
    /// </summary>
    [Theory]
    [InlineData(20f, 30f, true)]
    [InlineData(29f, 30f, true)]
    [InlineData(31f, 30f, false)]
    [InlineData(40f, 45f, true)]
    [InlineData(0f, 0f, true)]
    public void A_tilted_top_is_walkable_up_to_the_slope_limit(float tilt, float maxSlope, bool walkable)
    {
        // The last vector holds half sizes, so this is a plate 4 × 0.2 × 4 tilted about x through
        // its centre. The probe at that centre stays over the plate at every tilt.
        var tilted = new NavigationBox(new Vector3(2, 0, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathF.PI / 180f),
            new Vector3(2, 0.1f, 2), Walkable: true);

        var surface = Bake([tilted], Fine with { AgentRadius = 0f, MaxSlopeDegrees = maxSlope, StepHeight = 1f });

        Assert.Equal(walkable, surface.IsWalkable(new Vector3(2, 0, 2)));
    }

    [Fact]
    public void A_rotated_box_rasterises_its_turned_footprint()
    {
        // A 4 × 1 strip turned 90° about the vertical now runs along z.
        var strip = new NavigationBox(new Vector3(0, -0.25f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2),
            new Vector3(2, 0.25f, 0.5f), Walkable: true);

        var surface = Bake([strip], Fine with { AgentRadius = 0f });

        // The half length of 2 now lies along z and the half width of 0.5 along x, so 1.8 is
        // inside on one axis and outside on the other. Ignoring the rotation would swap the two
        // answers.
        Assert.True(surface.IsWalkable(new Vector3(0, 0, 1.8f)));
        Assert.False(surface.IsWalkable(new Vector3(1.8f, 0, 0)));
    }

    [Fact]
    public void Not_walkable_boxes_alone_give_an_empty_surface()
    {
        var surface = Bake([Block(0, 4, 0, 4)]);

        // An empty result is still a finished bake: queries answer false and the path is marked
        // Invalid, with no exception.
        Assert.True(surface.IsBaked);
        Assert.Equal(0, surface.WalkableCellCount);
        var path = new NavigationPath();
        Assert.False(surface.CalculatePath(new Vector3(1, 2, 1), new Vector3(3, 2, 3), path));
        Assert.Equal(NavigationPathStatus.Invalid, path.Status);
        Assert.False(surface.SamplePosition(new Vector3(1, 2, 1), 10f, out _));
    }

    /// <summary>
    /// A default quaternion is all zeros, which has no length and so describes no rotation, unlike
    /// the identity.
    /// </summary>
    public static TheoryData<string, NavigationBox> BadBoxes => new()
    {
        { "negative size", new NavigationBox(Vector3.Zero, new Vector3(1, -1, 1), true) },
        { "not finite centre", new NavigationBox(new Vector3(float.NaN, 0, 0), Vector3.One, true) },
        { "infinite size", new NavigationBox(Vector3.Zero, new Vector3(float.PositiveInfinity, 1, 1), true) },
        { "zero rotation", new NavigationBox(Vector3.Zero, default, Vector3.One, true) },
    };

    [Theory]
    [MemberData(nameof(BadBoxes))]
    public void A_bad_box_is_refused_and_the_previous_surface_stays(string because, NavigationBox bad)
    {
        var surface = Bake(Open());
        var before = surface.WalkableCellCount;

        // The good floor comes first, so a bake that wrote its results box by box would already
        // have damaged the old surface when it met the bad one. The message names the box by its
        // index from zero.
        var error = Assert.Throws<ArgumentException>(() => surface.Bake([Floor(0, 2, 0, 2), bad]));

        Assert.Contains("box 1", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, surface.WalkableCellCount);
        // This path runs nearly the length of the open level, far beyond the 2 × 2 floor of the
        // refused bake.
        Assert.True(surface.CalculatePath(new Vector3(1, 0, 3), new Vector3(19, 0, 3), new NavigationPath()), because);
    }

    /// <summary>
    /// The first row asks for 1000 / 0.001 = a million cells a side. The second is beyond any
    /// integer cell count, and in the third the full width of 6e38 exceeds the largest float, about
    /// 3.4e38.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 500f)]
    [InlineData(0.2f, 1e30f)]
    [InlineData(0.2f, 3e38f)] // its bounds overflow to infinity
    public void A_level_too_large_for_its_cell_size_is_refused(float cellSize, float halfSize)
    {
        var surface = new NavigationSurface(Fine with { CellSize = cellSize });
        var huge = new NavigationBox(Vector3.Zero, new Vector3(halfSize, 0.5f, halfSize), true);

        var error = Assert.Throws<InvalidOperationException>(() => surface.Bake([huge]));

        Assert.Contains("cell size", error.Message, StringComparison.Ordinal);
        Assert.False(surface.IsBaked);
    }

    /// <summary>
    /// Each row spoils a single value, so the name in the exception can come from that value alone.
    /// Slope 90 is itself out of range.
    /// </summary>
    public static TheoryData<string, NavigationBuildSettings> BadSettings => new()
    {
        { nameof(NavigationBuildSettings.CellSize), Fine with { CellSize = 0f } },
        { nameof(NavigationBuildSettings.AgentRadius), Fine with { AgentRadius = -0.1f } },
        { nameof(NavigationBuildSettings.AgentHeight), Fine with { AgentHeight = float.NaN } },
        { nameof(NavigationBuildSettings.StepHeight), Fine with { StepHeight = float.PositiveInfinity } },
        { nameof(NavigationBuildSettings.MaxSlopeDegrees), Fine with { MaxSlopeDegrees = 90f } },
        { nameof(NavigationBuildSettings.SnapDistance), Fine with { SnapDistance = -1f } },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_out_of_range_are_refused_by_name(string name, NavigationBuildSettings settings)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new NavigationSurface(settings));
        Assert.Equal(name, error.ParamName);

        // The setter must apply the same checks as the constructor and keep the old settings when
        // it refuses.
        var surface = new NavigationSurface();
        Assert.Throws<ArgumentOutOfRangeException>(() => surface.Settings = settings);
        Assert.NotSame(settings, surface.Settings);
    }

    [Fact]
    public void Rebaking_a_level_of_the_same_size_allocates_nothing()
    {
        // The first bake creates the buffers and counts as version 1; the five rebakes bring it to
        // 6, which shows that they ran and were not skipped.
        var level = Wall();
        var surface = Bake(level);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            surface.Bake(level);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, surface.Version);
    }
    /// <summary>
    /// Two floors meeting exactly on a row of cell centres, as a road's slabs and a pit's lid do, anywhere along a
    /// level: the seam rounds one way for one box and the other way for the next, and must leave no cell out.
    /// </summary>
    [Fact]
    public void Floors_meeting_on_cell_centres_leave_no_gap_at_the_seam()
    {
        var settings = Fine with { CellSize = 0.2f, AgentRadius = 0f };
        var whole = Bake([Floor(0, 60, 0, 2)], settings).WalkableCellCount;
        var gaps = new List<float>();
        for (var k = 0; k < 300; k++)
        {
            // Cells of 0.2 starting at 0 have their centres at 0.1, 0.3 and on to 59.9, so the 300
            // seams visit each column of centres once.
            var seam = 0.1f + 0.2f * k;
            // The single floor of the same outline sets the expected count. Seams are collected
            // instead of failing at the first, so the message shows where along the level the
            // rounding goes wrong.
            if (Bake([Floor(0, seam, 0, 2), Floor(seam, 60, 0, 2)], settings).WalkableCellCount != whole) gaps.Add(seam);
        }

        Assert.True(gaps.Count == 0, $"gaps at {string.Join(", ", gaps.Take(10))} ({gaps.Count} of 300 seams)");
    }
}
