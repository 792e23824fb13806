using System.Runtime.CompilerServices;

namespace Spanfold.Platform.Drawing.Painter;

/// <summary>How a polygon that crosses itself decides what is inside.</summary>
public enum FillRule
{
    /// <summary>Inside where the outline winds round the point at least once (a star drawn in one stroke is solid).</summary>
    NonZero,

    /// <summary>Inside where a ray from the point crosses the outline an odd number of times (the star's centre is a hole).</summary>
    EvenOdd,
}

/// <summary>The painter's basic shapes, in canvas pixels with y down. Angles are degrees, clockwise from +x.</summary>
public static class Figures
{
    public static Figure Rect(float x, float y, float width, float height) => new RoundRectFigure(x, y, width, height, 0f);

    public static Figure RoundRect(float x, float y, float width, float height, float radius) =>
        new RoundRectFigure(x, y, width, height, MathF.Min(radius, MathF.Min(width, height) * 0.5f));

    public static Figure Circle(float cx, float cy, float radius) => new CircleFigure(cx, cy, radius);

    public static Figure Ellipse(float cx, float cy, float rx, float ry) =>
        MathF.Abs(rx - ry) < 1e-3f ? new CircleFigure(cx, cy, rx) : new EllipseFigure(cx, cy, rx, ry);

    /// <summary>A ring of <paramref name="width"/> whose centre line has radius <paramref name="radius"/>.</summary>
    public static Figure Ring(float cx, float cy, float radius, float width) => new CircleFigure(cx, cy, radius).Outline(width);

    /// <summary>A rounded line from a to b, <paramref name="width"/> across.</summary>
    public static Figure Capsule(Vector2 a, Vector2 b, float width) => new CapsuleFigure(a, b, width * 0.5f);

    public static Figure Capsule(float ax, float ay, float bx, float by, float width) => Capsule(new(ax, ay), new(bx, by), width);

    public static Figure Polygon(FillRule rule, params Vector2[] points) => new PolygonFigure(points, rule);

    public static Figure Polygon(params Vector2[] points) => new PolygonFigure(points, FillRule.NonZero);

    /// <summary>
    /// A polygon whose outward corners are rounded with <paramref name="radius"/>: the outline is moved in by the
    /// radius (mitred at every corner) and grown back out, which rounds convex corners and keeps inner ones crisp.
    /// </summary>
    public static Figure RoundedPolygon(float radius, params Vector2[] points) =>
        new PolygonFigure(Inset(points, radius), FillRule.NonZero).Grow(radius);

    /// <summary>The outline moved inwards by <paramref name="by"/>, each corner mitred.</summary>
    static Vector2[] Inset(Vector2[] points, float by)
    {
        var n = points.Length;
        var area = 0f;
        for (int i = 0, j = n - 1; i < n; j = i++) area += points[j].X * points[i].Y - points[i].X * points[j].Y;
        // Inward is to the left of each edge for one winding and to the right for the other.
        var side = area > 0 ? 1f : -1f;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n];
            var here = points[i];
            var next = points[(i + 1) % n];
            var e0 = Vector2.Normalize(here - prev);
            var e1 = Vector2.Normalize(next - here);
            var n0 = new Vector2(-e0.Y, e0.X) * side;
            var n1 = new Vector2(-e1.Y, e1.X) * side;
            var bisector = n0 + n1;
            var cos = Vector2.Dot(Vector2.Normalize(bisector), n0);
            result[i] = bisector.LengthSquared() < 1e-6f || cos < 0.05f ? here + n0 * by : here + Vector2.Normalize(bisector) * (by / cos);
        }
        return result;
    }

    /// <summary>A thick open line through the points, with round joins and caps.</summary>
    public static Figure Polyline(float width, params Vector2[] points) => new PolylineFigure(points, width * 0.5f);

    /// <summary>A round-capped arc of a circle, from <paramref name="startDegrees"/> sweeping <paramref name="sweepDegrees"/> clockwise.</summary>
    public static Figure Arc(float cx, float cy, float radius, float width, float startDegrees, float sweepDegrees) =>
        new ArcFigure(cx, cy, radius, width * 0.5f, startDegrees, sweepDegrees);

    /// <summary>A pie slice of a disc (no caps), for wedges and gaps.</summary>
    public static Figure Wedge(float cx, float cy, float radius, float startDegrees, float sweepDegrees)
    {
        var pts = new List<Vector2> { new(cx, cy) };
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 6f));
        for (var i = 0; i <= steps; i++)
        {
            var a = (startDegrees + sweepDegrees * i / steps) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius));
        }
        return new PolygonFigure([.. pts], FillRule.NonZero);
    }

    /// <summary>
    /// Rays from a centre, evenly spaced, each <paramref name="widthDegrees"/> wide and as long as
    /// <paramref name="length"/> says for its index; the first ray points at <paramref name="startDegrees"/>.
    /// </summary>
    public static Figure Rays(float cx, float cy, int count, float widthDegrees, float startDegrees, Func<int, float> length) =>
        new RaysFigure(cx, cy, count, widthDegrees, startDegrees, length);

    /// <summary>A star with <paramref name="points"/> tips; the first tip points at <paramref name="rotationDegrees"/> (−90 is up).</summary>
    public static Figure Star(float cx, float cy, float outer, float inner, int points, float rotationDegrees = -90f, float rounding = 0f)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (rotationDegrees + 180f * i / points) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return rounding > 0f ? RoundedPolygon(rounding, pts) : new PolygonFigure(pts, FillRule.NonZero);
    }

    public static Figure RegularPolygon(float cx, float cy, float radius, int sides, float rotationDegrees = -90f)
    {
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (rotationDegrees + 360f * i / sides) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
        }
        return new PolygonFigure(pts, FillRule.NonZero);
    }

    /// <summary>
    /// Everything below a curve y = top(x) between <paramref name="left"/> and <paramref name="right"/>, down to
    /// <paramref name="bottom"/>: ridges of hills, water, the ground. Far cheaper than a polygon of many points.
    /// </summary>
    public static Figure UnderCurve(Func<float, float> top, float left, float right, float bottom) =>
        new UnderCurveFigure(top, left, right, bottom);

    /// <summary>Everything left of a curve x = edge(y) between rows <paramref name="top"/> and <paramref name="bottom"/>, from <paramref name="left"/>: cliff faces.</summary>
    public static Figure LeftOfCurve(Func<float, float> edge, float top, float bottom, float left) =>
        new LeftOfCurveFigure(edge, top, bottom, left);

    /// <summary>Distance from p to the segment a-b.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        var ex = bx - ax;
        var ey = by - ay;
        var wx = px - ax;
        var wy = py - ay;
        var len2 = ex * ex + ey * ey;
        var t = len2 > 0f ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
        var dx = wx - ex * t;
        var dy = wy - ey * t;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}

sealed class RoundRectFigure(float x, float y, float width, float height, float radius) : Figure
{
    readonly float cx = x + width * 0.5f, cy = y + height * 0.5f;
    readonly float hx = width * 0.5f - radius, hy = height * 0.5f - radius;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float px, float py)
    {
        var qx = MathF.Abs(px - cx) - hx;
        var qy = MathF.Abs(py - cy) - hy;
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    public override Box Bounds => Box.FromSize(x, y, width, height);
}

sealed class CircleFigure(float cx, float cy, float radius) : Figure
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    public override Box Bounds => new(cx - radius, cy - radius, cx + radius, cy + radius);
}

sealed class EllipseFigure(float cx, float cy, float rx, float ry) : Figure
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        // A close estimate near the edge: the implicit value divided by its gradient length.
        var px = (x - cx) / rx;
        var py = (y - cy) / ry;
        var k0 = MathF.Sqrt(px * px + py * py);
        if (k0 < 1e-6f) return -MathF.Min(rx, ry);
        var gx = px / rx;
        var gy = py / ry;
        var k1 = MathF.Sqrt(gx * gx + gy * gy);
        return k0 * (k0 - 1f) / k1;
    }

    public override Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
    public override float Slope => MathF.Max(rx, ry) / MathF.Min(rx, ry);
}

sealed class CapsuleFigure(Vector2 a, Vector2 b, float radius) : Figure
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => Figures.SegmentDistance(x, y, a.X, a.Y, b.X, b.Y) - radius;

    public override Box Bounds => new(
        MathF.Min(a.X, b.X) - radius, MathF.Min(a.Y, b.Y) - radius, MathF.Max(a.X, b.X) + radius, MathF.Max(a.Y, b.Y) + radius);
}

sealed class PolylineFigure(Vector2[] points, float radius) : Figure
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i + 1 < points.Length; i++)
            best = MathF.Min(best, Figures.SegmentDistance(x, y, points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y));
        if (points.Length == 1) best = Vector2.Distance(new(x, y), points[0]);
        return best - radius;
    }

    public override Box Bounds => Box.Around(points).Grow(radius);
}

sealed class PolygonFigure(Vector2[] points, FillRule rule) : Figure
{
    readonly Box bounds = Box.Around(points);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var best = float.PositiveInfinity;
        var winding = 0;
        var crossings = 0;
        var n = points.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var ex = b.X - a.X;
            var ey = b.Y - a.Y;
            var wx = x - a.X;
            var wy = y - a.Y;
            var len2 = ex * ex + ey * ey;
            var t = len2 > 0f ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
            var dx = wx - ex * t;
            var dy = wy - ey * t;
            best = MathF.Min(best, dx * dx + dy * dy);

            // Crossings of a ray towards +x, counted with the edge's direction for the winding number.
            var upward = a.Y <= y && b.Y > y;
            var downward = b.Y <= y && a.Y > y;
            if (upward || downward)
            {
                var side = ex * wy - ey * wx;
                if (upward && side > 0f) { winding++; crossings++; }
                else if (downward && side < 0f) { winding--; crossings++; }
            }
        }
        var inside = rule == FillRule.NonZero ? winding != 0 : (crossings & 1) == 1;
        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    public override Box Bounds => bounds;
}

sealed class ArcFigure(float cx, float cy, float radius, float half, float startDegrees, float sweepDegrees) : Figure
{
    readonly float start = MathF.Min(startDegrees, startDegrees + sweepDegrees) * MathF.PI / 180f;
    readonly float sweep = MathF.Abs(sweepDegrees) * MathF.PI / 180f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        var a = MathF.Atan2(dy, dx) - start;
        a -= MathF.Floor(a / (2f * MathF.PI)) * 2f * MathF.PI;
        if (a <= sweep) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) - half;
        var e0x = cx + MathF.Cos(start) * radius;
        var e0y = cy + MathF.Sin(start) * radius;
        var e1x = cx + MathF.Cos(start + sweep) * radius;
        var e1y = cy + MathF.Sin(start + sweep) * radius;
        var d0 = MathF.Sqrt((x - e0x) * (x - e0x) + (y - e0y) * (y - e0y));
        var d1 = MathF.Sqrt((x - e1x) * (x - e1x) + (y - e1y) * (y - e1y));
        return MathF.Min(d0, d1) - half;
    }

    public override Box Bounds => new(cx - radius - half, cy - radius - half, cx + radius + half, cy + radius + half);
}

/// <summary>A curve sampled every half pixel once, with its steepness, so fills ask the function only a few times per line.</summary>
sealed class CurveTable
{
    const float Step = 0.5f;
    readonly float[] values;
    readonly float[] steepness;
    readonly float start;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public CurveTable(Func<float, float> curve, float from, float to)
    {
        start = from;
        var n = (int)MathF.Ceiling((to - from) / Step) + 3;
        values = new float[n];
        steepness = new float[n];
        for (var i = 0; i < n; i++) values[i] = curve(from + (i - 1) * Step);
        Lowest = float.PositiveInfinity;
        Highest = float.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            // Rise over one pixel, from the neighbouring samples half a pixel either side.
            var s = values[Math.Min(i + 1, n - 1)] - values[Math.Max(i - 1, 0)];
            if (i == 0 || i == n - 1) s *= 2f;
            steepness[i] = 1f / MathF.Sqrt(1f + s * s);
            Lowest = MathF.Min(Lowest, values[i]);
            Highest = MathF.Max(Highest, values[i]);
        }
    }

    public float Lowest { get; }
    public float Highest { get; }

    /// <summary>The curve's value at u and the factor that turns an offset across it into a distance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public (float Value, float Scale) At(float u)
    {
        var f = Math.Clamp((u - start) / Step + 1f, 0f, values.Length - 1.001f);
        var i = (int)f;
        var t = f - i;
        return (values[i] + (values[i + 1] - values[i]) * t, steepness[i] + (steepness[i + 1] - steepness[i]) * t);
    }
}

sealed class UnderCurveFigure(Func<float, float> top, float left, float right, float bottom) : Figure
{
    readonly CurveTable curve = new(top, left, right);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var (h, k) = curve.At(x);
        var d = (h - y) * k;
        d = MathF.Max(d, y - bottom);
        d = MathF.Max(d, left - x);
        return MathF.Max(d, x - right);
    }

    public override Box Bounds => new(left, MathF.Min(curve.Lowest, bottom) - 1f, right, bottom);
    public override float Slope => 1.5f;
}

sealed class LeftOfCurveFigure(Func<float, float> edge, float top, float bottom, float left) : Figure
{
    readonly CurveTable curve = new(edge, top, bottom);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var (e, k) = curve.At(y);
        var d = (x - e) * k;
        d = MathF.Max(d, left - x);
        d = MathF.Max(d, top - y);
        return MathF.Max(d, y - bottom);
    }

    public override Box Bounds => new(left, top, MathF.Max(curve.Highest, left) + 1f, bottom);
    public override float Slope => 1.5f;
}

sealed class RaysFigure : Figure
{
    readonly float cx, cy, step, half, start;
    readonly float[] lengths;

    public RaysFigure(float cx, float cy, int count, float widthDegrees, float startDegrees, Func<int, float> length)
    {
        this.cx = cx;
        this.cy = cy;
        step = 2f * MathF.PI / count;
        half = widthDegrees * MathF.PI / 360f;
        start = startDegrees * MathF.PI / 180f;
        lengths = [.. Enumerable.Range(0, count).Select(length)];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        // The nearest ray by angle; its sides are straight lines through the centre.
        var a = (MathF.Atan2(dy, dx) - start) / step;
        var k = (int)MathF.Round(a);
        var off = MathF.Abs(a - k) * step;
        var index = ((k % lengths.Length) + lengths.Length) % lengths.Length;
        var side = off - half;
        var fromSide = side < MathF.PI / 2f ? r * MathF.Sin(side) : r;
        return MathF.Max(fromSide, r - lengths[index]);
    }

    public override Box Bounds
    {
        get
        {
            var reach = lengths.Max();
            return new Box(cx - reach, cy - reach, cx + reach, cy + reach);
        }
    }
}
