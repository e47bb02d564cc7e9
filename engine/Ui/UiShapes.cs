using System.Numerics;

namespace Sixshot.Engine.Ui;

/// Outlines of panels and their fills in a widget's own space, as triangle fans: the first point is the
/// fan's centre, the rest run around the shape (closed by repeating the first outline point). Renderers
/// only transform the points to the screen. No allocation: callers pass the buffers.
internal static class UiShapes
{
    /// Enough room for any shape made here.
    public const int MaxPoints = 4 * (MaxCornerSegments + 1) + 8;
    public const int MaxCornerSegments = 16;

    /// The fan of an image-like panel: the rounded rectangle, cut by the fill method and amount.
    public static int Panel(UiRect rect, float radius, int cornerSegments, ImageFill fill, float amount, Span<Vector2> fan)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return 0;
        Span<Vector2> outline = stackalloc Vector2[MaxPoints];
        int n = RoundedRect(rect, radius, cornerSegments, outline);
        if (fill == ImageFill.None || amount >= 1f) return FanAroundAverage(outline[..n], fan);
        if (amount <= 0f) return 0;
        switch (fill)
        {
            case ImageFill.Horizontal:
                {
                    Span<Vector2> clipped = stackalloc Vector2[MaxPoints];
                    int m = ClipAbove(outline[..n], axis: 0, rect.X + rect.Width * amount, clipped);
                    return FanAroundAverage(clipped[..m], fan);
                }
            case ImageFill.Vertical:
                {
                    Span<Vector2> clipped = stackalloc Vector2[MaxPoints];
                    int m = ClipAbove(outline[..n], axis: 1, rect.Y + rect.Height * amount, clipped);
                    return FanAroundAverage(clipped[..m], fan);
                }
            default:
                return RadialFan(outline[..n], rect.Center, amount, fan);
        }
    }

    /// Counter-clockwise outline (y up) of a rectangle whose corners are arcs of the given radius.
    public static int RoundedRect(UiRect rect, float radius, int cornerSegments, Span<Vector2> into)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var min = rect.Min;
        var max = rect.Max;
        if (radius <= 0f)
        {
            into[0] = min;
            into[1] = new Vector2(max.X, min.Y);
            into[2] = max;
            into[3] = new Vector2(min.X, max.Y);
            return 4;
        }
        int segments = Math.Clamp(cornerSegments, 1, MaxCornerSegments);
        int count = 0;
        // Corner centres counter-clockwise from the bottom-right, each arc covering a quarter turn.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(max.X - radius, min.Y + radius), new(max.X - radius, max.Y - radius),
            new(min.X + radius, max.Y - radius), new(min.X + radius, min.Y + radius),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI / 2f + corner * (MathF.PI / 2f);
            for (int s = 0; s <= segments; s++)
            {
                float angle = start + s * (MathF.PI / 2f) / segments;
                into[count++] = centres[corner] + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }
        return count;
    }

    /// Cuts a convex polygon, keeping the part where the coordinate on the axis is at most the limit.
    public static int ClipAbove(ReadOnlySpan<Vector2> polygon, int axis, float limit, Span<Vector2> into)
    {
        int count = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float da = Coordinate(a, axis) - limit, db = Coordinate(b, axis) - limit;
            if (da <= 0f) into[count++] = a;
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f)) into[count++] = a + (b - a) * (da / (da - db));
        }
        return count;
    }

    /// The part of a convex outline swept clockwise from 12 o'clock around the centre by amount x 360 degrees.
    public static int RadialFan(ReadOnlySpan<Vector2> outline, Vector2 centre, float amount, Span<Vector2> fan)
    {
        const float top = MathF.PI / 2f;
        float sweep = Math.Clamp(amount, 0f, 1f) * MathF.Tau;
        int count = 0;
        fan[count++] = centre;
        fan[count++] = Boundary(outline, centre, top);
        // Outline corners inside the sweep, by clockwise angle from the top.
        Span<float> angles = stackalloc float[outline.Length];
        Span<Vector2> points = stackalloc Vector2[outline.Length];
        int inside = 0;
        foreach (var v in outline)
        {
            var d = v - centre;
            float clockwise = top - MathF.Atan2(d.Y, d.X);
            clockwise -= MathF.Floor(clockwise / MathF.Tau) * MathF.Tau;
            if (clockwise <= 1e-6f || clockwise >= sweep - 1e-6f) continue;
            int j = inside++;
            while (j > 0 && angles[j - 1] > clockwise)
            {
                angles[j] = angles[j - 1];
                points[j] = points[j - 1];
                j--;
            }
            angles[j] = clockwise;
            points[j] = v;
        }
        for (int i = 0; i < inside; i++) fan[count++] = points[i];
        fan[count++] = Boundary(outline, centre, top - sweep);
        return count;
    }

    /// Where a ray from an inside point at the given angle (radians, counter-clockwise from +x) leaves the outline.
    public static Vector2 Boundary(ReadOnlySpan<Vector2> outline, Vector2 from, float angle)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float best = float.MaxValue;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var edge = outline[(i + 1) % outline.Length] - a;
            float denominator = Cross(direction, edge);
            if (MathF.Abs(denominator) < 1e-12f) continue;
            var toA = a - from;
            float t = Cross(toA, edge) / denominator;
            float s = Cross(toA, direction) / denominator;
            if (t >= 0f && s >= -1e-5f && s <= 1f + 1e-5f && t < best) best = t;
        }
        return best == float.MaxValue ? from : from + direction * best;
    }

    private static int FanAroundAverage(ReadOnlySpan<Vector2> polygon, Span<Vector2> fan)
    {
        if (polygon.Length < 3) return 0;
        var sum = Vector2.Zero;
        foreach (var p in polygon) sum += p;
        fan[0] = sum / polygon.Length;
        polygon.CopyTo(fan[1..]);
        fan[polygon.Length + 1] = polygon[0];
        return polygon.Length + 2;
    }

    private static float Coordinate(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
