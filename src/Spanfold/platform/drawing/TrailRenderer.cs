using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// A fading line left behind by its node as it moves. A point is recorded, after the frame's moves
/// (LateUpdate), whenever the node has gone <see cref="MinVertexDistance"/> from the last one, and each
/// point lives <see cref="Time"/> seconds of game time. The newest end is drawn in <see cref="StartColor"/>
/// at <see cref="StartWidth"/>, the oldest in <see cref="EndColor"/> at <see cref="EndWidth"/>.
/// Setting <see cref="Time"/> to 0 makes the whole trail vanish at once, which is how the win path hides
/// the stretch it jumps through a portal.
/// </summary>
public sealed class TrailRenderer : Component, IWorldDrawable
{
    struct TrailPoint
    {
        public Vector2 Position;
        public double Born;
    }

    // A ring of points, oldest at `first`.
    TrailPoint[] points = new TrailPoint[32];
    int first;
    int count;
    Color? endColor;

    public int SortingOrder { get; set; }

    /// <summary>Seconds of game time each point lives; 0 or less shows no trail.</summary>
    public float Time { get; set; } = 5f;

    /// <summary>How far, in world units, the node must move before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }

    /// <summary>Colour at the node's end of the trail.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the old end; unless set, the start colour faded to transparent.</summary>
    public Color EndColor
    {
        get => endColor ?? StartColor.WithAlpha(0f);
        set => endColor = value;
    }

    /// <summary>An edge drawn under the line, <see cref="EdgeWidth"/> world units wide on each side (none unless set).</summary>
    public Color EdgeColor { get; set; } = Color.Clear;

    public float EdgeWidth { get; set; }

    /// <summary>While false no points are added and the trail no longer reaches the node; the old points fade on.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    /// <summary>The recorded points, oldest first (the node's own position is not among them).</summary>
    public IEnumerable<Vector2> Points
    {
        get
        {
            for (var i = 0; i < count; i++) yield return points[(first + i) % points.Length].Position;
        }
    }

    /// <summary>Removes every point, so the trail starts afresh from where the node is.</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    // A trail switched off and on again must not draw a line from where it was hidden to where it reappears.
    protected internal override void OnEnable() => Clear();
    protected internal override void OnDisable() => Clear();

    protected internal override void LateUpdate()
    {
        var now = Scene.Time.Time;
        Expire(now);
        if (Emitting && Time > 0f) Record(Node.Position2, now);
    }

    void Expire(double now)
    {
        if (Time <= 0f)
        {
            Clear();
            return;
        }
        while (count > 0 && now - points[first].Born >= Time)
        {
            first = (first + 1) % points.Length;
            count--;
        }
    }

    void Record(Vector2 position, double now)
    {
        if (count > 0)
        {
            var last = points[(first + count - 1) % points.Length].Position;
            var step = Vector2.Distance(last, position);
            if (step < MinVertexDistance || step <= 1e-5f) return;
        }
        if (count == points.Length) Grow();
        points[(first + count) % points.Length] = new TrailPoint { Position = position, Born = now };
        count++;
    }

    void Grow()
    {
        var bigger = new TrailPoint[points.Length * 2];
        for (var i = 0; i < count; i++) bigger[i] = points[(first + i) % points.Length];
        points = bigger;
        first = 0;
    }

    public void Draw(DrawList list, Matrix3x2 worldToPixel)
    {
        if (Time <= 0f || count == 0) return;
        var head = Emitting ? Node.DrawPosition2 : (Vector2?)null;
        var newest = points[(first + count - 1) % points.Length].Position;
        if (head is { } h && Vector2.DistanceSquared(h, newest) < 1e-10f) head = null;
        var total = count + (head.HasValue ? 1 : 0);
        if (total < 2) return;

        // Drawn from the node backwards, so the line's start is the trail's young end.
        var pixels = new Vector2[total];
        var at = 0;
        if (head is { } start) pixels[at++] = Vector2.Transform(start, worldToPixel);
        for (var i = count - 1; i >= 0; i--)
            pixels[at++] = Vector2.Transform(points[(first + i) % points.Length].Position, worldToPixel);
        var scale = DrawMath.ScaleOf(worldToPixel);
        if (EdgeWidth > 0f && EdgeColor.A > 0f)
        {
            var edge = 2f * EdgeWidth * scale;
            list.Line(pixels, StartWidth * scale + edge, EndWidth * scale + edge, EdgeColor, EdgeColor.WithAlpha(EdgeColor.A * EndColor.A / MathF.Max(StartColor.A, 1e-3f)));
        }
        list.Line(pixels, StartWidth * scale, EndWidth * scale, StartColor, EndColor);
    }
}
