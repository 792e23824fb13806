using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI.Events;

namespace Spanfold.Platform.UI;

/// <summary>
/// The root of an interface: its rectangle is the whole screen in canvas units (see <see cref="CanvasScaler"/>),
/// and it draws its subtree in hierarchy order, children over their parents, after the world.
/// Canvases with a higher <see cref="SortingOrder"/> draw on top and take the pointer first.
/// A canvas below another canvas is laid out by its parent but drawn in its own order.
/// </summary>
public sealed partial class Canvas : Component, IScreenDrawable
{
    static int nextCreationIndex;
    RectTransform? rect;

    public int SortingOrder { get; set; }

    internal int CreationIndex { get; private set; }

    public RectTransform RectTransform => rect ??= RectTransform.Of(Node);

    /// <summary>The event system the canvas reports to (the scene's, installed on its input by the first canvas).</summary>
    public UiEventSystem EventSystem => UiEventSystem.For(Scene);

    /// <summary>The outermost canvas above (or this one); it owns the scale and the screen mapping.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var n = Node.Parent; n != null; n = n.Parent)
            {
                var c = n.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    public bool IsRootCanvas => RootCanvas == this;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.Node.GetComponent<CanvasScaler>();
            return scaler == null ? 1f : scaler.ScaleFactorFor(Scene.Screen.Width, Scene.Screen.Height);
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(Scene.Screen.Width / s, Scene.Screen.Height / s);
        }
    }

    /// <summary>From world (node) space to screen pixels, origin bottom-left, y up.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var root = RootCanvas;
            var rt = root.RectTransform;
            rt.EnsureShape();
            Matrix3x2.Invert(root.Node.WorldMatrix, out var inverse);
            var s = ScaleFactor;
            return inverse * Matrix3x2.CreateTranslation(rt.Pivot * rt.Size) * Matrix3x2.CreateScale(s);
        }
    }

    /// <summary>From world (node) space to draw-list pixels, origin top-left, y down.</summary>
    public Matrix3x2 WorldToPixelMatrix =>
        WorldToScreenMatrix * Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(0f, Scene.Screen.Height);

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    protected internal override void Awake()
    {
        CreationIndex = nextCreationIndex++;
        var rt = RectTransform;
        if (Node.Parent?.GetComponentInParent<Canvas>() == null)
        {
            rt.RootOf = this;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = Vector2.Zero;
        }
    }

    protected internal override void OnEnable() => EventSystem.AddCanvas(this);
    protected internal override void OnDisable() => EventSystem.RemoveCanvas(this);

    public void Draw(DrawList list)
    {
        EventSystem.UpdateLayout();
        var toPixel = WorldToPixelMatrix;
        var state = new UiDrawState(1f, null);
        DrawNode(list, Node, RectTransform, toPixel, state, isRoot: true);
    }

    void DrawNode(DrawList list, Node node, RectTransform? rt, Matrix3x2 worldToPixel, UiDrawState state, bool isRoot)
    {
        rt?.EnsureShape(parentKnownFresh: !isRoot);
        Mask? mask = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group when group.IsActiveAndEnabled:
                    state = state with { Alpha = group.IgnoreParentGroups ? group.Alpha : state.Alpha * group.Alpha };
                    break;
                case Mask m when m.IsActiveAndEnabled:
                    mask = m;
                    break;
            }
        }
        if (state.Alpha <= 0f) return;

        var m2p = node.WorldMatrix * worldToPixel;
        if (mask == null || mask.ShowMaskGraphic)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.IsActiveAndEnabled) g.DrawWith(list, m2p, state);
        }

        var clipped = false;
        var outerClip = state.Clip;
        if (mask != null && rt != null)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            var r = rt.FreshRect;
            c[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m2p);
            c[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m2p);
            c[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m2p);
            c[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m2p);
            var clip = Rect.Bounds(c[0], c[1], c[2], c[3]);
            if (outerClip is { } outer) clip = clip.Intersect(outer);
            if (clip.Width <= 0f || clip.Height <= 0f) return;
            list.BeginClip(clip.X, clip.Y, clip.Width, clip.Height);
            state = state with { Clip = clip };
            clipped = true;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || !child.IsAlive) continue;
            if (child.GetComponent<Canvas>() != null) continue; // drawn in its own order
            DrawNode(list, child, child.GetComponent<RectTransform>(), worldToPixel, state, isRoot: false);
        }

        if (clipped)
        {
            list.EndClip();
            // Clips do not nest in the renderer: put the outer one back.
            if (outerClip is { } o) list.BeginClip(o.X, o.Y, o.Width, o.Height);
        }
    }
}

/// <summary>What a graphic inherits while its canvas is drawn: the group alpha and the clip in draw pixels (y down).</summary>
internal readonly record struct UiDrawState(float Alpha, Rect? Clip);
