using System.Numerics;
using Spanfold.Platform.Core;

namespace Spanfold.Desktop;

/// <summary>
/// Turns a polyline into triangles: one quad per segment and a round join at every bend. On the inside
/// of a bend the two quads meet at the mitre point and the join fans out from there, so a see-through
/// line is not covered twice. The colour runs from start to end along the length.
/// </summary>
sealed class LineMesh
{
    public readonly record struct Vertex(Vector2 Position, Color Color);

    readonly List<Vector2> points = [];
    readonly List<float> along = [];

    /// <summary>Three vertices per triangle, rebuilt by every <see cref="Build"/>.</summary>
    public List<Vertex> Triangles { get; } = [];

    /// <summary>Width and colour change evenly along the length, from the first point's to the last point's.</summary>
    public void Build(ReadOnlySpan<Vector2> line, float startWidth, float endWidth, Color start, Color end, float scale)
    {
        Triangles.Clear();
        CleanPoints(line, scale);
        if (points.Count < 2 || (startWidth <= 0f && endWidth <= 0f)) return;
        var total = along[^1];
        float Along(int i) => total > 0f ? along[i] / total : 0f;
        Color ColourAt(int i) => Color.Lerp(start, end, Along(i));
        float HalfAt(int i) => MathF.Max(0f, startWidth + (endWidth - startWidth) * Along(i)) * scale * 0.5f;

        // Left and right edge where the previous segment ends (or the line starts).
        var d0 = Direction(0);
        var normal0 = Normal(d0);
        var left = points[0] + normal0 * HalfAt(0);
        var right = points[0] - normal0 * HalfAt(0);
        for (var i = 1; i < points.Count; i++)
        {
            var p = points[i];
            var half = HalfAt(i);
            var colourStart = ColourAt(i - 1);
            var colourHere = ColourAt(i);
            var dIn = Direction(i - 1);
            var nIn = Normal(dIn);
            if (i == points.Count - 1)
            {
                Quad(left, right, p - nIn * half, p + nIn * half, colourStart, colourHere);
                break;
            }

            var dOut = Direction(i);
            var nOut = Normal(dOut);
            var turn = Cross(dIn, dOut);
            if (MathF.Abs(turn) < 1e-4f && Vector2.Dot(dIn, dOut) > 0f)
            {
                // Straight on: share the edge.
                var n = Vector2.Normalize(nIn + nOut);
                var l = p + n * half;
                var r = p - n * half;
                Quad(left, right, r, l, colourStart, colourHere);
                (left, right) = (l, r);
                continue;
            }

            // The inside of the bend is on the left when the line turns left.
            var side = turn > 0f ? 1f : -1f;
            var outerIn = p - side * nIn * half;
            var outerOut = p - side * nOut * half;
            var bisector = nIn + nOut;
            Vector2 innerIn, innerOut, fanCentre;
            if (bisector.LengthSquared() > 1e-6f)
            {
                // The mitre point, but never further along either segment than half its length: on a tight
                // curve of short segments (a trail) the quads then still meet without covering each other.
                var b = Vector2.Normalize(bisector);
                var cos = Vector2.Dot(b, nIn);
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                var room = 0.5f * MathF.Min(along[i] - along[i - 1], along[i + 1] - along[i]);
                var mitre = half / MathF.Max(cos, 1e-3f);
                if (sin > 1e-6f) mitre = MathF.Min(mitre, room / sin);
                innerIn = innerOut = fanCentre = p + side * b * mitre;
            }
            else
            {
                // The line turns straight back: both segments end square and the join fans out from the point.
                innerIn = p + side * nIn * half;
                innerOut = p + side * nOut * half;
                fanCentre = p;
            }

            if (side > 0f) Quad(left, right, outerIn, innerIn, colourStart, colourHere);
            else Quad(left, right, innerIn, outerIn, colourStart, colourHere);
            Arc(fanCentre, p, outerIn, outerOut, half, colourHere);
            (left, right) = side > 0f ? (innerOut, outerOut) : (outerOut, innerOut);
        }
    }

    /// <summary>Scaled points with repeats dropped, and the distance along the line to each.</summary>
    void CleanPoints(ReadOnlySpan<Vector2> line, float scale)
    {
        points.Clear();
        along.Clear();
        var length = 0f;
        foreach (var raw in line)
        {
            var p = raw * scale;
            if (points.Count > 0)
            {
                var step = Vector2.Distance(points[^1], p);
                if (step < 1e-3f) continue;
                length += step;
            }
            points.Add(p);
            along.Add(length);
        }
    }

    Vector2 Direction(int segment) => Vector2.Normalize(points[segment + 1] - points[segment]);
    static Vector2 Normal(Vector2 d) => new(-d.Y, d.X);
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>A quad from the start edge (left, right) to the end edge (endRight, endLeft).</summary>
    void Quad(Vector2 left, Vector2 right, Vector2 endRight, Vector2 endLeft, Color from, Color to)
    {
        Triangle(new(left, from), new(right, from), new(endRight, to));
        Triangle(new(left, from), new(endRight, to), new(endLeft, to));
    }

    /// <summary>Fills the outside of a bend: from <paramref name="fanCentre"/> out to an arc round <paramref name="pivot"/>.</summary>
    void Arc(Vector2 fanCentre, Vector2 pivot, Vector2 from, Vector2 to, float radius, Color colour)
    {
        var a0 = MathF.Atan2(from.Y - pivot.Y, from.X - pivot.X);
        var a1 = MathF.Atan2(to.Y - pivot.Y, to.X - pivot.X);
        var sweep = a1 - a0;
        if (sweep > MathF.PI) sweep -= MathF.Tau;
        if (sweep < -MathF.PI) sweep += MathF.Tau;
        var steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) * MathF.Sqrt(radius)), 1, 32);
        var previous = from;
        for (var s = 1; s <= steps; s++)
        {
            var a = a0 + sweep * s / steps;
            var next = s == steps ? to : pivot + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            Triangle(new(fanCentre, colour), new(previous, colour), new(next, colour));
            previous = next;
        }
    }

    void Triangle(Vertex a, Vertex b, Vertex c)
    {
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }
}
