using System.Runtime.CompilerServices;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI.Layout;

namespace Spanfold.Platform.UI.Events;

/// <summary>
/// The interface's side of the pointer: each frame it finds the element under the pointer and raises press,
/// drag, release, click and wheel events on it (see the handler interfaces). A press that lands on any visible
/// raycast target belongs to the interface, so the world does not also get it. One per scene, installed on
/// <c>scene.Input.Ui</c> by the first canvas; it also knows the scene's canvases and runs their layout.
/// </summary>
public sealed class UiEventSystem : IPointerEventSystem
{
    static readonly ConditionalWeakTable<Scene, UiEventSystem> systems = new();

    readonly List<Canvas> canvases = [];
    readonly List<Canvas> ordered = [];
    readonly List<Component> layoutParts = [];
    readonly List<(int Depth, int Index, Component Part)> layoutOrder = [];
    PointerEventData? press;

    UiEventSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The scene's event system, made (and installed on the scene's input, unless it has another) on first use.</summary>
    public static UiEventSystem For(Scene scene)
    {
        var system = systems.GetValue(scene, static s => new UiEventSystem(s));
        scene.Input.Ui ??= system;
        return system;
    }

    /// <summary>Makes this scene's event system the one its input uses, replacing any other.</summary>
    public static UiEventSystem Install(Scene scene)
    {
        var system = For(scene);
        scene.Input.Ui = system;
        return system;
    }

    /// <summary>Screen pixels a press must travel before it becomes a drag, unless a <see cref="DragThreshold"/> says otherwise.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The press in progress, from the frame it went down to the frame it came up.</summary>
    public PointerEventData? CurrentPress => press;

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void AddCanvas(Canvas canvas) { if (!canvases.Contains(canvas)) canvases.Add(canvas); }
    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);
    internal void AddLayoutPart(Component part) { if (!layoutParts.Contains(part)) layoutParts.Add(part); }
    internal void RemoveLayoutPart(Component part) => layoutParts.Remove(part);
    internal bool HasLayoutParts => layoutParts.Count > 0;

    #region Frame processing

    public bool Process(Pointer pointer)
    {
        var taken = false;
        if (pointer.WentDown)
        {
            if (press != null) Cancel();
            taken = Press(pointer);
        }
        else if (press != null && (pointer.IsHeld || pointer.WentUp))
        {
            Move(pointer);
        }
        if (pointer.WentUp && press != null) Release(pointer);
        if (pointer.WheelDelta != 0f) Scroll(pointer);
        return taken;
    }

    bool Press(Pointer pointer)
    {
        UpdateLayout();
        var hit = Raycast(pointer.Position);
        if (hit == null) return false;
        var data = new PointerEventData(this)
        {
            Position = pointer.Position,
            PressPosition = pointer.Position,
            PressedNode = hit,
            EligibleForClick = true,
        };
        press = data;
        var downNode = ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, e) => h.OnPointerDown(e));
        data.PointerPress = downNode ?? FindHandlerNode<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandlerNode<IDragHandler>(hit);
        if (data.PointerDrag != null)
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, e) => h.OnInitializePotentialDrag(e));
        return true;
    }

    void Move(Pointer pointer)
    {
        var data = press!;
        data.Position = pointer.Position;
        data.Delta = pointer.Delta;
        if (data.Delta == Vector2.Zero) return;

        if (data.PressedNode != null)
            ExecuteHierarchy<IPointerMoveHandler>(data.PressedNode, data, static (h, e) => h.OnPointerMove(e));
        if (press != data) return; // a handler ended the press

        if (data.PointerDrag != null && !data.Dragging)
        {
            var travelled = Vector2.Distance(data.Position, data.PressPosition);
            if (travelled > 0f && travelled >= ThresholdFor(data.PressedNode)) BeginDrag(data);
        }
        if (data.Dragging && data.PointerDrag != null)
            Execute<IDragHandler>(data.PointerDrag, data, static (h, e) => h.OnDrag(e));
    }

    void BeginDrag(PointerEventData data)
    {
        data.Dragging = true;
        data.EligibleForClick = false;
        Execute<IBeginDragHandler>(data.PointerDrag!, data, static (h, e) => h.OnBeginDrag(e));
        // The drag belongs to someone else: the pressed element lets go (a list row stops looking pressed).
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            Execute<IPointerUpHandler>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
            data.PointerPress = null;
        }
    }

    void Release(Pointer pointer)
    {
        var data = press!;
        press = null;
        data.Position = pointer.Position;
        UpdateLayout();
        var over = Raycast(pointer.Position);
        data.ReleasedOver = over;
        if (data.PointerPress is { } pressed)
        {
            Execute<IPointerUpHandler>(pressed, data, static (h, e) => h.OnPointerUp(e));
            var clickNode = over == null ? null : FindHandlerNode<IPointerClickHandler>(over);
            if (data.EligibleForClick && clickNode == pressed)
                Execute<IPointerClickHandler>(pressed, data, static (h, e) => h.OnPointerClick(e));
        }
        if (data.Dragging && data.PointerDrag != null)
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, e) => h.OnEndDrag(e));
        data.Dragging = false;
    }

    /// <summary>Ends the press without a click, as if the pointer had been lifted off the screen.</summary>
    void Cancel()
    {
        var data = press!;
        press = null;
        if (data.PointerPress != null) Execute<IPointerUpHandler>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
        if (data.Dragging && data.PointerDrag != null) Execute<IEndDragHandler>(data.PointerDrag, data, static (h, e) => h.OnEndDrag(e));
    }

    void Scroll(Pointer pointer)
    {
        UpdateLayout();
        var hit = Raycast(pointer.Position);
        if (hit == null) return;
        var data = new PointerEventData(this) { Position = pointer.Position, PressedNode = hit, ScrollDelta = pointer.WheelDelta };
        ExecuteHierarchy<IScrollHandler>(hit, data, static (h, e) => h.OnScroll(e));
    }

    float ThresholdFor(Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var t = n.GetComponent<DragThreshold>();
            if (t != null && t.IsActiveAndEnabled) return t.Pixels;
        }
        return DragThreshold;
    }

    /// <summary>
    /// Hands the drag of the press in progress to <paramref name="target"/> (or its nearest ancestor with a drag handler):
    /// the old drag handler gets its end, the new one a start at the current position, so nothing jumps. The press can no
    /// longer become a click; its element still gets its pointer-up at release. False when nothing can take the drag.
    /// </summary>
    public bool TransferDrag(Node target)
    {
        if (press is not { } data) return false;
        var next = FindHandlerNode<IDragHandler>(target);
        if (next == null) return false;
        if (next == data.PointerDrag) return true;
        if (data.Dragging && data.PointerDrag != null)
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, e) => h.OnEndDrag(e));
        data.PointerDrag = next;
        data.EligibleForClick = false;
        Execute<IInitializePotentialDragHandler>(next, data, static (h, e) => h.OnInitializePotentialDrag(e));
        if (data.Dragging) Execute<IBeginDragHandler>(next, data, static (h, e) => h.OnBeginDrag(e));
        return true;
    }

    #endregion

    #region Raycasts

    /// <summary>Every visible raycast target under a screen point (pixels, y up), top-most first.</summary>
    public IReadOnlyList<Node> RaycastAll(Vector2 screen)
    {
        UpdateLayout();
        var results = new List<Node>();
        foreach (var canvas in OrderedCanvases()) canvas.Raycast(screen, results, firstOnly: false);
        return results;
    }

    /// <summary>The top-most visible raycast target under a screen point, or null.</summary>
    public Node? Raycast(Vector2 screen)
    {
        foreach (var canvas in OrderedCanvases())
        {
            var hit = canvas.Raycast(screen, null, firstOnly: true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Canvases top-most first: higher sorting order, then the later of equal ones (drawn last).</summary>
    List<Canvas> OrderedCanvases()
    {
        ordered.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled) ordered.Add(c);
        ordered.Sort(static (a, b) => a.SortingOrder != b.SortingOrder
            ? b.SortingOrder.CompareTo(a.SortingOrder)
            : b.CreationIndex.CompareTo(a.CreationIndex));
        return ordered;
    }

    #endregion

    #region Handlers

    /// <summary>The nearest node from <paramref name="start"/> upwards with an active, enabled <typeparamref name="T"/>.</summary>
    public static Node? FindHandlerNode<T>(Node? start) where T : class
    {
        for (var n = start; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return n;
        }
        return null;
    }

    /// <summary>Calls every active, enabled <typeparamref name="T"/> on <paramref name="node"/>; true when there was one.</summary>
    public static bool Execute<T>(Node node, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var any = false;
        var components = node.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            call(handler, data);
            any = true;
        }
        return any;
    }

    static Node? ExecuteHierarchy<T>(Node start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var node = FindHandlerNode<T>(start);
        if (node != null) Execute(node, data, call);
        return node;
    }

    #endregion

    #region Layout

    /// <summary>
    /// Brings every layout group and size fitter of the scene up to date: fitters deepest first (a group's size needs
    /// its children's), then groups from the top down. Drawing and hit-testing call it; so may code that reads a size now.
    /// </summary>
    public void UpdateLayout()
    {
        if (layoutParts.Count == 0) return;
        layoutOrder.Clear();
        for (var i = 0; i < layoutParts.Count; i++)
        {
            var part = layoutParts[i];
            if (!part.IsActiveAndEnabled) continue;
            var depth = 0;
            for (var n = part.Node.Parent; n != null; n = n.Parent) depth++;
            layoutOrder.Add((depth, i, part));
        }
        layoutOrder.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        for (var i = layoutOrder.Count - 1; i >= 0; i--)
            if (layoutOrder[i].Part is ContentSizeFitter fitter) fitter.Fit();
        for (var i = 0; i < layoutOrder.Count; i++)
            if (layoutOrder[i].Part is LayoutGroup group) group.Arrange();
    }

    #endregion
}
