/*
 * Checks the point fans that UiShapes.Panel builds for panels, without a scene or window. Fan asks
 * for the points of one shape and adds up the area of their triangles. The tests compare that
 * area, or the outermost points, with values worked out from geometry.
 */
using System.Numerics;
using Sixshot.Engine.Ui;

namespace Sixshot.Engine.Tests.Ui;

public class ShapeTests
{
    private static readonly UiRect Square = new(-100, -100, 200, 200);

    // Area covered by a triangle fan (centre first), and every point.
    private static (float area, Vector2[] points) Fan(UiRect rect, float radius, ImageFill fill, float amount)
    {
        var fan = new Vector2[UiShapes.MaxPoints];
        int n = UiShapes.Panel(rect, radius, 8, fill, amount, fan);
        float area = 0f;
        // Each rim point pairs with the next around fan[0], and nothing joins the last back to the
        // first, so a whole outline must repeat its first rim point. Fewer than three points give
        // area 0.
        for (int i = 1; i + 1 < n; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return (area, fan[..n]);
    }

    [Theory]
    [InlineData(ImageFill.None, 0.3f, 1f)]
    [InlineData(ImageFill.Horizontal, 0.7f, 0.7f)]
    [InlineData(ImageFill.Vertical, 0.25f, 0.25f)]
    [InlineData(ImageFill.Radial, 0.125f, 0.125f)]
    [InlineData(ImageFill.Radial, 0.625f, 0.625f)]   // eighths of a turn cut a square into equal shares
    [InlineData(ImageFill.Radial, 1f, 1f)]
    [InlineData(ImageFill.Horizontal, 0f, 0f)]
    public void AFillCoversItsShareOfTheSquare(ImageFill fill, float amount, float share)
    {
        // The square is 200 by 200, so a fill of 0.7 should cover 28000 square units.
        var (area, _) = Fan(Square, 0f, fill, amount);
        Assert.Equal(share * 40000f, area, 0.5f);
    }

    [Theory]
    [InlineData(ImageFill.Horizontal, 0.7f, 40f, float.NaN)]
    [InlineData(ImageFill.Vertical, 0.25f, float.NaN, -50f)]
    public void StraightFillsStopAtTheirEdge(ImageFill fill, float amount, float maxX, float maxY)
    {
        var (_, points) = Fan(Square, 30f, fill, amount);
        Assert.All(points, p => Assert.True((float.IsNaN(maxX) || p.X <= maxX + 1e-3f) && (float.IsNaN(maxY) || p.Y <= maxY + 1e-3f), $"{p}"));
    }

    [Fact]
    public void ARadialQuarterIsTheTopRightQuarterClockwiseFromTwelve()
    {
        var (_, points) = Fan(Square, 0f, ImageFill.Radial, 0.25f);
        Assert.All(points, p => Assert.True(p.X >= -1e-3f && p.Y >= -1e-3f, $"{p}"));
        Assert.Equal(0f, points[1].X, 3);                         // starts at 12 o'clock
        Assert.Equal(100f, points[1].Y, 3);
        Assert.Equal(100f, points[^1].X, 3);                      // ends at 3 o'clock
        Assert.Equal(0f, points[^1].Y, 3);
    }

    [Fact]
    public void RoundedCornersTakeTheirArcsOffTheArea()
    {
        var (area, points) = Fan(Square, 40f, ImageFill.None, 1f);
        // Each corner loses r² - πr²/4, about 1373 in all for radius 40, leaving about 38627.
        // Chords cut inside the arcs, so the fan may fall short of this but not exceed it.
        float exact = 40000f - (4f - MathF.PI) * 40f * 40f;
        Assert.InRange(area, exact * 0.995f, exact);
        // The arc's centre is (60, 60), 56.57 from the square's corner, so its nearest point is
        // 16.57 away.
        Assert.All(points, p => Assert.True(Vector2.Distance(p, new Vector2(100, 100)) >= 40f * 1.4142f - 40f - 1e-3f));
    }
}
