/*
 * Checks the random draws and the plane geometry that the area sampling is judged by. The exact
 * tests fix results for chosen points and segments; the sampling tests draw many times, check hard
 * bounds on each draw, and allow a few misses where a point may fall outside the shape. A small
 * circle that records its Contains calls shows how many draws are made and which is returned. The
 * seed tests sit in a class of their own because they reset the generator shared by all callers.
 */
using System.Numerics;
using ZEL.Utils;

namespace Zel.Tests.Util;

public sealed class ZelRandomTests
{
    /// <summary>
    /// Vertices run counter-clockwise and the first is not repeated, so the closing edge from last
    /// to first is implied.
    /// </summary>
    private static readonly Vector2[] Square = [new(0, 0), new(4, 0), new(4, 4), new(0, 4)];

    // An L: the bounding triangles of its vertices reach outside it.
    private static readonly Vector2[] Ell = [new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 4), new(0, 4)];

    /// <summary>
    /// The upper end of an int range is excluded, so Range(3, 6) gives 3, 4 or 5. The sorted set
    /// must equal exactly those three, and 2000 draws make a missing value practically impossible.
    /// </summary>
    [Fact]
    public void Ranges_stay_inside_their_bounds_and_reach_both_ends_of_an_int_range()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var n = ZelRandom.Range(3, 6);
            Assert.InRange(n, 3, 5);
            seen.Add(n);
            Assert.InRange(ZelRandom.Range(-2f, 2f), -2f, 2f);
            Assert.InRange(ZelRandom.Value, 0f, 1f);
        }
        Assert.Equal(new[] { 3, 4, 5 }, seen.Order());
    }

    /// <summary>
    /// A reversed range counts as empty too: Range(4, 1) gives its first argument, 4, and does not
    /// swap the ends.
    /// </summary>
    [Fact]
    public void An_empty_int_range_gives_its_lower_end()
    {
        Assert.Equal(4, ZelRandom.Range(4, 4));
        Assert.Equal(4, ZelRandom.Range(4, 1));
    }

    [Fact]
    public void Certain_and_impossible_checks_hold_every_time()
    {
        for (var i = 0; i < 200; i++)
        {
            Assert.True(ZelRandom.CheckValue(1f));
            Assert.False(ZelRandom.CheckValue(-0.1f));
            Assert.Contains(ZelRandom.Sign, new[] { -1, 1 });
        }
    }

    /// <summary>
    /// The codes are 0 for collinear, 1 for clockwise and 2 for counter-clockwise, with y pointing
    /// up. Up then right has the cross product 0 × 0 − 1 × 1 = −1, a clockwise turn.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 2, 2, 0)]
    [InlineData(0, 0, 0, 1, 1, 1, 1)]   // up then right: clockwise
    [InlineData(0, 0, 1, 0, 1, 1, 2)]   // right then up: counter-clockwise
    public void Orientation_tells_collinear_clockwise_and_counter_clockwise(
        float px, float py, float qx, float qy, float rx, float ry, int expected) =>
        Assert.Equal(expected, ZelRandom.Orientation(new(px, py), new(qx, qy), new(rx, ry)));

    /// <summary>
    /// Shared end points and overlaps count as intersections. In the last case the lines y = x and
    /// x + y = 3 meet at (1.5, 1.5), which lies past the end of both segments.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4, 4, 0, 4, 4, 0, true)]    // crossing
    [InlineData(0, 0, 4, 0, 0, 1, 4, 1, false)]   // parallel
    [InlineData(0, 0, 4, 0, 2, 0, 6, 0, true)]    // collinear and overlapping
    [InlineData(0, 0, 1, 0, 2, 0, 3, 0, false)]   // collinear and apart
    [InlineData(0, 0, 2, 2, 2, 2, 4, 0, true)]    // touching at an end
    [InlineData(0, 0, 1, 1, 3, 0, 2, 1, false)]   // would cross only if extended
    public void Segments_intersect_in_the_general_and_the_collinear_cases(
        float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool expected) =>
        Assert.Equal(expected, ZelRandom.DoIntersect(new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy)));

    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(5, 2, false)]
    [InlineData(-1, 2, false)]
    [InlineData(4, 2, true)]     // on the right edge
    [InlineData(2, 0, true)]     // on the bottom edge
    [InlineData(2, 5, false)]
    public void Points_are_inside_a_square_when_within_or_on_an_edge(float x, float y, bool expected) =>
        Assert.Equal(expected, ZelRandom.IsInside(Square, new(x, y)));

    /// <summary>
    /// Both arms of the L are 1 wide, so (3, 3) is within the 4 × 4 bounding box but in neither
    /// arm.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3f, true)]
    [InlineData(3f, 0.5f, true)]
    [InlineData(3f, 3f, false)]   // the missing corner of the L
    public void Points_are_inside_a_concave_polygon_only_in_its_body(float x, float y, bool expected) =>
        Assert.Equal(expected, ZelRandom.IsInside(Ell, new(x, y)));

    /// <summary>
    /// The point (0.5, 0.5) lies on the segment and is still refused, so the vertex count decides
    /// before any edge does. Sampling the same input returns the zero vector instead of throwing.
    /// </summary>
    [Fact]
    public void Fewer_than_three_vertices_make_no_polygon()
    {
        Vector2[] segment = [new(0, 0), new(1, 1)];
        Assert.False(ZelRandom.IsInside(segment, new(0.5f, 0.5f)));
        Assert.Equal(Vector2.Zero, ZelRandom.RandomPointInArea(segment));
    }

    [Fact]
    public void Random_points_of_a_convex_polygon_lie_inside_it()
    {
        for (var i = 0; i < 500; i++)
            Assert.True(ZelRandom.IsInside(Square, ZelRandom.RandomPointInArea(Square)));
    }

    /// <summary>
    /// The L covers 7 of the 16 units of its box, so a point may end up outside it; only the box is
    /// a firm bound. At most 9 of the 500 points may miss.
    /// </summary>
    [Fact]
    public void Random_points_of_a_concave_polygon_lie_in_its_bounding_box_and_mostly_inside()
    {
        var inside = 0;
        for (var i = 0; i < 500; i++)
        {
            var p = ZelRandom.RandomPointInArea(Ell);
            Assert.InRange(p.X, 0f, 4f);
            Assert.InRange(p.Y, 0f, 4f);
            if (ZelRandom.IsInside(Ell, p)) inside++;
        }
        // Six tries each: a point outside after all of them is rare.
        Assert.True(inside > 490, inside + " of 500 inside");
    }

    [Fact]
    public void A_shape_point_is_drawn_from_its_bounds_and_kept_when_inside()
    {
        // Centre (10, -5) and radius 2 give the bounds 8 to 12 in X and -7 to -3 in Y that are
        // checked below.
        var circle = new Circle(new Vector2(10, -5), 2);
        var inside = 0;
        for (var i = 0; i < 200; i++)
        {
            var p = ZelRandom.RandomPointInArea(circle);
            Assert.Equal(0f, p.Z);
            Assert.InRange(p.X, 8f, 12f);
            Assert.InRange(p.Y, -7f, -3f);
            if (Vector2.Distance(new Vector2(p.X, p.Y), circle.BoundsCenter) <= 2) inside++;
        }
        // A draw misses the circle about one time in five; six misses in a row are rare.
        Assert.True(inside >= 195, inside + " of 200 inside");
    }

    [Fact]
    public void A_shape_that_holds_no_drawn_point_gives_the_sixth_draw()
    {
        var nothing = new Circle(Vector2.Zero, 1, containsNothing: true);
        var p = ZelRandom.RandomPointInArea(nothing);
        // Each draw is put to Contains once, and the last one is returned even though it was
        // refused, with no further draw after it.
        Assert.Equal(6, nothing.Calls);
        Assert.Equal(nothing.LastAsked, new Vector2(p.X, p.Y));
    }

    private sealed class Circle(Vector2 center, float radius, bool containsNothing = false) : IArea2D
    {
        public int Calls { get; private set; }
        public Vector2 LastAsked { get; private set; }
        public Vector2 BoundsCenter => center;
        /// <summary>
        /// Full width and height, not half extents: radius 2 gives (4, 4).
        /// </summary>
        public Vector2 BoundsSize => new(2 * radius);

        public bool Contains(Vector2 point)
        {
            Calls++;
            LastAsked = point;
            return !containsNothing && Vector2.Distance(point, center) <= radius;
        }
    }
}

/// <summary>Reseeding is global: run where no other test draws meanwhile.</summary>
[Collection("Host")]
public sealed class ZelRandomSeedTests
{
    /// <summary>
    /// The second Seed(1234) comes after eight draws have moved the generator on, so equal results
    /// show that seeding restarts the sequence. The arrays are compared element by element.
    /// </summary>
    [Fact]
    public void Reseeding_repeats_the_same_draws()
    {
        ZelRandom.Seed(1234);
        var first = Draws();
        ZelRandom.Seed(1234);
        Assert.Equal(first, Draws());
        ZelRandom.Seed(4321);
        Assert.NotEqual(first, Draws());
    }

    /// <summary>
    /// Takes both float and int draws, in a fixed order, so that the seed is seen to govern both.
    /// Ints below 1000 convert to float exactly, which keeps the comparison exact.
    /// </summary>
    private static float[] Draws()
    {
        var draws = new float[8];
        for (var i = 0; i < 4; i++) draws[i] = ZelRandom.Value;
        for (var i = 4; i < 8; i++) draws[i] = ZelRandom.Range(0, 1000);
        return draws;
    }
}
