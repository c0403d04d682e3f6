/*
 * Pins down the numeric results of the vector and transform extension methods. Most tests call the
 * Vector2 and Vector3 forms with small inputs whose results can be worked out by hand, and Near
 * compares where rounding may creep in. Several extensions use their receiver only to be callable,
 * so some tests pass an unrelated vector there to show that it does not matter. The last test
 * needs a running scene, because it moves a child under an offset parent.
 */
using System.Numerics;
using Dollbridge.Game.Support;

namespace Dollbridge.Game.Tests.Support;

public class VectorExtensionTests
{
    private const float Tolerance = 1e-5f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(0.25f, 0.5f, 0.75f)]
    [InlineData(1.5f, 2f, -3f)]     // past the end: stays at the end horizontally, sinks below the line
    [InlineData(-0.5f, 0f, -3f)]
    public void Parabola_follows_the_line_and_lifts_by_the_arc(float t, float x, float y)
    {
        // The height is the straight line plus 4 * arc * t * (1 - t), while the line itself clamps
        // t. For t = 0.25 that is x = 0.5 and 4 * 0.25 * 0.75 = 0.75; for t = 1.5, x stays 2 and 4
        // * 1.5 * -0.5 = -3.
        var flat = new Vector2(0, 0).Parabola(new Vector2(2, 0), 1f, t);
        Assert.Equal(new Vector2(x, y), flat);
        var spatial = new Vector3(0, 0, 0).Parabola(new Vector3(2, 0, 4), 1f, t);
        // The end point is (2, 0, 4), so z runs at twice the pace of x.
        Near(new Vector3(x, y, 2 * x), spatial);
    }

    [Fact]
    public void Parabola_adds_the_arc_to_the_straight_height()
    {
        Near(new Vector3(0, 3, 0), new Vector3(0, 2, 0).Parabola(new Vector3(0, 2, 0), 1f, 0.5f));
        // Halfway from height 0 to 4 is 2, and the arc's full lift of 1 makes 3.
        Assert.Equal(new Vector2(1, 3), new Vector2(0, 0).Parabola(new Vector2(2, 4), 1f, 0.5f));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Smooth_step_eases_between_clamped_ends(float t, float u)
    {
        var from = new Vector3(2, 0, -4);
        var to = new Vector3(4, 10, 4);
        // The expected share is u = t * t * (3 - 2t) with t clamped to 0..1, so 0.25 gives 0.0625
        // * 2.5 = 0.15625.
        Near(from + (to - from) * u, Vector3.Zero.SmoothStep(from, to, t));
        var expected2 = new Vector2(2, 0) + new Vector2(2, 10) * u;
        Assert.True(Vector2.Distance(expected2, Vector2.One.SmoothStep(new Vector2(2, 0), new Vector2(4, 10), t)) < Tolerance);
    }

    [Fact]
    public void Circle_is_in_radians_and_ignores_its_vector()
    {
        Near(new Vector3(0, 2, 0), new Vector3(9, 9, 9).Circle(2f, MathF.PI / 2));
        var flat = new Vector2(9, 9).Circle(2f, MathF.PI);
        Assert.True(Vector2.Distance(new Vector2(-2, 0), flat) < Tolerance);
    }

    [Fact]
    public void Cross_is_the_signed_area_of_the_two_vectors()
    {
        Assert.Equal(1f, Vector2.Zero.Cross(Vector2.UnitX, Vector2.UnitY));
        // x1 * y2 - y1 * x2 = 0 * 0 - 2 * 3 = -6; swapping the two vectors flips the sign.
        Assert.Equal(-6f, Vector2.Zero.Cross(new Vector2(0, 2), new Vector2(3, 0)));
        Assert.Equal(0f, Vector2.Zero.Cross(new Vector2(1, 1), new Vector2(2, 2)));
    }

    [Theory]
    [InlineData(2f, 0f, 0f, false, 3f, 0f, 0f)]        // direction normalized first
    [InlineData(1f, 0f, 0f, true, 3f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, true, 12f, 0f, 0f)]        // told it is normalized: taken as it is
    [InlineData(0f, 0.000005f, 0f, false, 0f, 0f, 0f)] // too short for a direction: the zero vector
    [InlineData(0f, 3f, 4f, false, 0f, 2.76f, 3.68f)]
    public void Nearest_point_on_the_axis_through_the_origin(float dx, float dy, float dz, bool normalized, float x, float y, float z)
    {
        var point = new Vector3(3, 5, 2);
        // The dot product with the direction, times the direction. (2, 0, 0) taken as normalized
        // gives 6 * 2 = 12 instead of 3; (0, 3, 4) becomes (0, 0.6, 0.8), the dot product is 4.6,
        // and the point is (0, 2.76, 3.68).
        Near(new Vector3(x, y, z), new Vector3(dx, dy, dz).NearestPointOnAxis(point, normalized));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 0f, 0f)]
    [InlineData(0f, 1f, 7f, 3f, 1f, 7f)]
    public void Nearest_point_on_a_line(float px, float py, float pz, float x, float y, float z)
    {
        var onLine = new Vector3(px, py, pz);
        Near(new Vector3(x, y, z), new Vector3(2, 0, 0).NearestPointOnLine(new Vector3(3, 5, 0), onLine));
        // A zero direction leaves no line to move along, so the result is the given point on it.
        Near(onLine, Vector3.Zero.NearestPointOnLine(new Vector3(3, 5, 0), onLine));
    }

    [Fact]
    public void Flat_values_ignore_the_height()
    {
        // The offsets 3 and 4 make 5; the height difference of 14 is left out.
        Assert.Equal(5f, new Vector3(0, 10, 0).DistanceFlat(new Vector3(3, -4, 4)));
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).Flattened());
    }

    [Fact]
    public void One_coordinate_of_a_transform_changes_in_world_or_local_space()
    {
        using var game = new GameFixture();
        var parent = game.Runtime.ActiveScene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 20, 30);
        var child = game.Runtime.ActiveScene.CreateObject("child", parent.Transform).Transform;
        child.LocalPosition = new Vector3(1, 2, 3);

        // The World methods return the new world position, and the local one follows by
        // subtracting the parent's (10, 20, 30): world x 5 is local x -5. The Local methods return
        // the local position.
        Near(new Vector3(5, 22, 33), child.WorldX(5));
        Near(new Vector3(-5, 2, 3), child.LocalPosition);
        Near(new Vector3(5, 0, 33), child.WorldY(0));
        Near(new Vector3(5, 0, -1), child.WorldZ(-1));
        Assert.Equal(new Vector3(-5, 7, -31), child.LocalY(7));
        Assert.Equal(new Vector3(1, 7, -31), child.LocalX(1));
        Assert.Equal(new Vector3(1, 7, 0), child.LocalZ(0));
        Near(new Vector3(11, 27, 30), child.Position);
    }
}
