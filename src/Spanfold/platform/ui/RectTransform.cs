using Spanfold.Platform.Core;

namespace Spanfold.Platform.UI;

/// <summary>
/// The rectangle of an interface node, in canvas units with y up. The anchors are fractions of the parent's
/// rectangle; <see cref="AnchoredPosition"/> places the pivot relative to the anchors' reference point and
/// <see cref="SizeDelta"/> is the size beyond the anchors' spread. The node's local origin is the pivot, so its
/// LocalScale and LocalRotation apply around the pivot (a button pop grows from the middle).
/// The rectangle follows the parent lazily: reading it, drawing or hit-testing brings it up to date.
/// </summary>
public sealed class RectTransform : Component
{
    static long nextShapeStamp;

    Vector2 anchorMin = new(0.5f);
    Vector2 anchorMax = new(0.5f);
    Vector2 pivot = new(0.5f);
    Vector2 sizeDelta = new(100f);

    // The anchor reference point last folded into the node's LocalPosition: AnchoredPosition = LocalPosition - it.
    Vector2 appliedReference;
    Vector2 size;
    Vector2 shapePivot;
    bool dirty = true;
    long shapeStamp;
    long parentStampSeen = -1;
    RectTransform? parentSeen;
    Node? parentNodeSeen;
    RectTransform? parentRect;
    Canvas? canvasCache;
    int canvasCacheVersion = -1;

    /// <summary>Set on the root node of a canvas: its rectangle is the whole screen in canvas units.</summary>
    internal Canvas? RootOf { get; set; }

    /// <summary>The rectangle transform of a node, added when it has none.</summary>
    public static RectTransform Of(Node node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    #region Layout values

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { anchorMin = value; dirty = true; } }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { anchorMax = value; dirty = true; } }
    }

    /// <summary>The point of the rectangle (0..1, y up) that AnchoredPosition places and that scale and rotation turn around.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { pivot = value; dirty = true; } }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { sizeDelta = value; dirty = true; } }
    }

    /// <summary>The pivot's position relative to the anchors' reference point, in the parent's canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureShape();
            var lp = Node.LocalPosition;
            return new Vector2(lp.X, lp.Y) - appliedReference;
        }
        set
        {
            EnsureShape();
            var z = Node.LocalPosition.Z;
            Node.LocalPosition = new Vector3(value + appliedReference, z);
        }
    }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            var position = AnchoredPosition;
            SizeDelta = sizeDelta - offset;
            AnchoredPosition = position + offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            var position = AnchoredPosition;
            SizeDelta = sizeDelta + offset;
            AnchoredPosition = position + offset * pivot;
        }
    }

    /// <summary>Sets all four anchors, the pivot, position and size in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
    }

    #endregion

    #region The computed rectangle

    /// <summary>The rectangle in the node's own space (origin at the pivot), canvas units, y up.</summary>
    public Rect Rect
    {
        get
        {
            EnsureShape();
            return new Rect(-shapePivot.X * size.X, -shapePivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle as last brought up to date, for tree walks that have just done so.</summary>
    internal Rect FreshRect => new(-shapePivot.X * size.X, -shapePivot.Y * size.Y, size.X, size.Y);

    /// <summary>The rectangle's size; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get { EnsureShape(); return size; }
        set { SetWidth(value.X); SetHeight(value.Y); }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    public void SetWidth(float width) => SetSize(0, width);
    public void SetHeight(float height) => SetSize(1, height);

    /// <summary>Makes the size along one axis (0 x, 1 y) exactly <paramref name="value"/>, whatever the anchors' spread.</summary>
    public void SetSize(int axis, float value)
    {
        var parentSize = ParentSize();
        var spread = axis == 0 ? (anchorMax.X - anchorMin.X) * parentSize.X : (anchorMax.Y - anchorMin.Y) * parentSize.Y;
        SizeDelta = axis == 0 ? sizeDelta with { X = value - spread } : sizeDelta with { Y = value - spread };
    }

    /// <summary>
    /// Re-parents the node. Without <paramref name="worldPositionStays"/> the anchored position is kept (the node sits
    /// the same way in its new parent); with it the node stays where it is on screen.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = false)
    {
        if (!worldPositionStays)
        {
            var position = AnchoredPosition;
            Node.SetParent(parent);
            AnchoredPosition = position;
            return;
        }
        Node.SetParent(parent, worldPositionStays: true);
        // The node has been placed where it was: take the new anchors' reference as already applied.
        dirty = true;
        var lp = Node.LocalPosition;
        EnsureShape();
        Node.LocalPosition = lp;
    }

    #endregion

    #region Canvas, world and screen

    /// <summary>The nearest canvas at or above this node, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (canvasCacheVersion == Node.TransformVersion && canvasCache != null && canvasCache.IsAlive) return canvasCache;
            canvasCache = Node.GetComponentInParent<Canvas>();
            canvasCacheVersion = Node.TransformVersion;
            return canvasCache;
        }
    }

    /// <summary>From this node's space to screen pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            EnsureShape();
            var canvas = Canvas;
            return canvas == null ? Node.WorldMatrix : Node.WorldMatrix * canvas.WorldToScreenMatrix;
        }
    }

    /// <summary>The pivot in screen pixels (y up); hand it to the camera for the world point under an element.</summary>
    public Vector2 PivotScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreenMatrix);

    /// <summary>
    /// The scene-world point (through <paramref name="camera"/>, the main camera by default) under the pivot. Interface
    /// nodes live in canvas units, not world units: a piece made at its button's place starts from here.
    /// </summary>
    public Vector2 PivotWorldPosition(Camera? camera = null)
    {
        var cam = camera ?? Scene.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        return cam.ScreenToWorld(PivotScreenPosition);
    }

    /// <summary>Corners in world (canvas) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Node.WorldMatrix;
        FillCorners(corners, r, m);
    }

    /// <summary>Corners in screen pixels (y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        FillCorners(corners, r, LocalToScreenMatrix);
    }

    public Vector2[] GetWorldCorners()
    {
        var corners = new Vector2[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The screen pixels the rectangle covers (y up), as the box around its corners.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        return Rect.Bounds(c[0], c[1], c[2], c[3]);
    }

    /// <summary>A screen point (pixels, y up) in this node's space; false when the node cannot be inverted (scale 0).</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreenMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    static void FillCorners(Span<Vector2> corners, Rect r, Matrix3x2 m)
    {
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    #endregion

    #region Keeping the shape up to date

    RectTransform? ParentRect()
    {
        var p = Node.Parent;
        if (p != parentNodeSeen || (parentRect == null && p != null) || (parentRect != null && !parentRect.IsAlive))
        {
            parentNodeSeen = p;
            parentRect = p?.GetComponent<RectTransform>();
        }
        return parentRect;
    }

    Vector2 ParentSize()
    {
        if (RootOf != null) return RootOf.CanvasSize;
        var parent = ParentRect();
        return parent?.Size ?? Vector2.Zero;
    }

    /// <summary>Brings the rectangle and the node's LocalPosition in line with the parent's current rectangle.</summary>
    internal void EnsureShape() => EnsureShape(parentKnownFresh: false);

    /// <summary>As <see cref="EnsureShape()"/>; a tree walk that has just refreshed the parent skips walking up again.</summary>
    internal void EnsureShape(bool parentKnownFresh)
    {
        if (RootOf != null)
        {
            EnsureCanvasRoot(RootOf);
            return;
        }
        var parent = ParentRect();
        if (!parentKnownFresh) parent?.EnsureShape();
        var stamp = parent?.shapeStamp ?? 0;
        if (!dirty && parent == parentSeen && stamp == parentStampSeen) return;

        var parentSize = parent?.size ?? Vector2.Zero;
        var parentMin = parent == null ? Vector2.Zero : -parent.shapePivot * parentSize;
        var newSize = parentSize * (anchorMax - anchorMin) + sizeDelta;
        var reference = parentMin + parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot);
        MoveReference(reference);
        if (newSize != size || pivot != shapePivot)
        {
            size = newSize;
            shapePivot = pivot;
            shapeStamp = ++nextShapeStamp;
        }
        dirty = false;
        parentSeen = parent;
        parentStampSeen = stamp;
    }

    void EnsureCanvasRoot(Canvas canvas)
    {
        var newSize = canvas.CanvasSize;
        if (dirty || newSize != size || pivot != shapePivot)
        {
            size = newSize;
            shapePivot = pivot;
            shapeStamp = ++nextShapeStamp;
            dirty = false;
        }
        // The canvas node sits so that its parent's space counts canvas units from the screen's bottom-left corner.
        var want = pivot * size;
        var lp = Node.LocalPosition;
        if (lp.X != want.X || lp.Y != want.Y) Node.LocalPosition = new Vector3(want, lp.Z);
        appliedReference = want;
    }

    void MoveReference(Vector2 reference)
    {
        if (reference == appliedReference) return;
        var lp = Node.LocalPosition;
        Node.LocalPosition = lp + new Vector3(reference - appliedReference, 0f);
        appliedReference = reference;
    }

    #endregion
}
