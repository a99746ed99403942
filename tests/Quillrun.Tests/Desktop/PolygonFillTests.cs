/*
 * Checks the geometry behind filled polygons: FanOrder lays a hub and rim out as a triangle fan,
 * and Grow pushes a rim outwards. Both write into a span the caller has sized, and both must give
 * the same result whichever way the rim winds, so the square is tried in both directions.
 */
using System.Numerics;
using Quillrun.Desktop.Art;

namespace Quillrun.Tests.Desktop;

public class PolygonFillTests
{
    private static readonly Vector2[] Square = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];

    private static float TwiceArea(ReadOnlySpan<Vector2> rim)
    {
        // Shoelace sum, whose sign tells the winding. With y down, Square gives 0 + 100 + 100 + 0
        // = 200, clockwise on screen.
        var area = 0f;
        for (var i = 0; i < rim.Length; i++)
        {
            var (a, b) = (rim[i], rim[(i + 1) % rim.Length]);
            area += a.X * b.Y - b.X * a.Y;
        }

        return area;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fan_starts_at_the_hub_closes_its_rim_and_always_winds_the_way_culling_keeps(bool reversed)
    {
        var rim = reversed ? Square.Reverse().ToArray() : Square;
        var hub = new Vector2(5, 5);
        // Hub, the rim points, then the first rim point again.
        var fan = new Vector2[rim.Length + 2];

        PolygonFill.FanOrder(hub, rim, fan);

        Assert.Equal(hub, fan[0]);
        Assert.Equal(fan[1], fan[^1]);
        // Sorted on both sides, because the fan may reverse the rim.
        Assert.Equal(rim.OrderBy(p => p.X).ThenBy(p => p.Y), fan[1..^1].OrderBy(p => p.X).ThenBy(p => p.Y));

        // Counter-clockwise on screen (y down) whichever way the rim was given: the other way is culled.
        Assert.True(TwiceArea(fan.AsSpan(1, rim.Length)) < 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_grown_square_moves_each_corner_out_by_the_width_on_both_axes(bool reversed)
    {
        var rim = reversed ? Square.Reverse().ToArray() : Square;
        var grown = new Vector2[rim.Length];

        PolygonFill.Grow(rim, 2f, grown);

        for (var i = 0; i < rim.Length; i++)
        {
            // The centre is 5, so corner (10, 0) goes to (12, -2).
            var outward = new Vector2(rim[i].X > 5 ? 1 : -1, rim[i].Y > 5 ? 1 : -1);
            Near(rim[i] + outward * 2f, grown[i]);
        }
    }

    [Fact]
    public void A_sharp_corner_grows_no_further_than_three_widths()
    {
        // Uncapped, this tip would move about 1.5 / 0.02 = 75.
        Vector2[] spike = [new(0, 0), new(100, -2), new(100, 2)];
        var grown = new Vector2[spike.Length];

        PolygonFill.Grow(spike, 1.5f, grown);

        // The tip moves straight back along its bisector, capped at three times the width.
        Near(new Vector2(-4.5f, 0f), grown[0]);
    }
}
