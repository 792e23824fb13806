using Spanfold.Platform.Core;
using Spanfold.Platform.UI.Events;

namespace Spanfold.Platform.UI.Widgets;

public enum MovementType
{
    /// <summary>The content goes anywhere.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A view that scrolls its <see cref="Content"/> inside its <see cref="Viewport"/> when dragged, glides on after a
/// flick (slowing by <see cref="DecelerationRate"/> per second), and, when elastic, springs back from past its ends in
/// about <see cref="Elasticity"/> seconds. The wheel scrolls it by <see cref="ScrollSensitivity"/> units a notch.
/// Positions run on unscaled time, so a paused game still scrolls. The content should be a direct child of the viewport.
/// </summary>
public sealed class ScrollRect : Component,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Rect viewBounds;
    Rect contentBounds;
    Rect prevViewBounds;
    Rect prevContentBounds;
    Vector2 prevPosition;
    bool hasPrev;
    Vector2 pointerStartLocal;
    Vector2 contentStartPosition;
    Vector2 velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed a gliding content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 50f;

    /// <summary>
    /// A wheel notch sets the content gliding, slowing as a flick does (by <see cref="DecelerationRate"/>), so that
    /// it comes to rest exactly <see cref="ScrollSensitivity"/> further on; notches in a row add up. Off: each notch
    /// jumps at once.
    /// </summary>
    public bool WheelGlides { get; set; }

    /// <summary>How far the wheel's glide has still to go.</summary>
    Vector2 wheelLeft;

    /// <summary>Canvas units per second the content glides at.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content or either rectangle moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Raised when the player starts and ends dragging the view (a page-slide sound, say).</summary>
    public UiEvent<PointerEventData> DragBegan { get; } = new();
    public UiEvent<PointerEventData> DragEnded { get; } = new();

    public RectTransform ViewRect => Viewport ?? RectTransform.Of(Node);

    protected internal override void Awake() => RectTransform.Of(Node);

    protected internal override void OnDisable()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    #region Normalised position

    /// <summary>0 at the left/bottom end, 1 at the right/top end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    float GetNormalized(int axis)
    {
        UpdateBounds();
        var hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        if (hidden <= 0.001f) return viewBounds.Min[axis] > contentBounds.Min[axis] + 0.001f ? 1f : 0f;
        return (viewBounds.Min[axis] - contentBounds.Min[axis]) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        EnsureLayout();
        UpdateBounds();
        var hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        var wantedMin = viewBounds.Min[axis] - value * hidden;
        var position = Content.AnchoredPosition;
        var moved = position;
        moved[axis] += wantedMin - contentBounds.Min[axis];
        if (MathF.Abs(moved[axis] - position[axis]) > 0.01f)
        {
            Content.AnchoredPosition = moved;
            UpdateBounds();
        }
        var v = velocity;
        v[axis] = 0f;
        velocity = v;
    }

    #endregion

    #region Pointer

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null) return;
        EnsureLayout();
        UpdateBounds();
        if (!ViewRect.ScreenPointToLocal(e.Position, out pointerStartLocal)) return;
        contentStartPosition = Content.AnchoredPosition;
        IsDragging = true;
        DragBegan.Invoke(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content == null) return;
        if (!ViewRect.ScreenPointToLocal(e.Position, out var local)) return;
        UpdateBounds();
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= UiMath.RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0f) position.Y -= UiMath.RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!IsDragging) return;
        IsDragging = false;
        DragEnded.Invoke(e);
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        EnsureLayout();
        UpdateBounds();
        // Wheel away from the player goes back towards the start, as in every list: up for a list that runs down,
        // left for a sideways view that starts at the left.
        var delta = new Vector2(0f, -e.ScrollDelta);
        if (Horizontal && !Vertical) delta = new Vector2(e.ScrollDelta, 0f);
        if (WheelGlides && DecelerationRate is > 0f and < 1f)
        {
            var glide = delta * ScrollSensitivity;
            // A notch against the glide stops it first, as a finger on a moving list does.
            for (var axis = 0; axis < 2; axis++)
                if (glide[axis] != 0f && MathF.Sign(glide[axis]) != MathF.Sign(wheelLeft[axis])) wheelLeft[axis] = 0f;
            wheelLeft += glide;
            velocity = Vector2.Zero;
            return;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    #endregion

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        EnsureLayout();
        UpdateBounds();
        var dt = Scene.Time.UnscaledDeltaTime;
        if (IsDragging) wheelLeft = Vector2.Zero;
        else if (wheelLeft != Vector2.Zero && dt > 0f) GlideForWheel(dt);
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (MovementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    var speed = velocity[axis];
                    position[axis] = UiMath.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    velocity[axis] = speed;
                }
                else if (Inertia)
                {
                    velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(velocity[axis]) < 1f) velocity[axis] = 0f;
                    position[axis] += velocity[axis] * dt;
                }
                else
                {
                    velocity[axis] = 0f;
                }
            }
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }

        if (IsDragging && Inertia && dt > 0f)
        {
            var newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }

        if (!hasPrev || viewBounds != prevViewBounds || contentBounds != prevContentBounds || Content.AnchoredPosition != prevPosition)
        {
            var changed = hasPrev;
            UpdatePrevData();
            if (changed) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>
    /// One frame of the wheel's glide: the same share of what is left goes by in every equal time, so it slows as
    /// a flick does and stops on the spot; at an end of the content the glide gives way to the spring back.
    /// </summary>
    void GlideForWheel(float dt)
    {
        if (!Horizontal) wheelLeft.X = 0f;
        if (!Vertical) wheelLeft.Y = 0f;
        var step = wheelLeft * (1f - MathF.Pow(DecelerationRate, dt));
        if ((wheelLeft - step).Length() < 0.5f) step = wheelLeft;
        wheelLeft -= step;
        var position = Content!.AnchoredPosition + step;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        if (CalculateOffset(Vector2.Zero) != Vector2.Zero) wheelLeft = Vector2.Zero;
    }

    void UpdatePrevData()
    {
        prevPosition = Content!.AnchoredPosition;
        prevViewBounds = viewBounds;
        prevContentBounds = contentBounds;
        hasPrev = true;
    }

    void SetContentAnchoredPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    void EnsureLayout()
    {
        var system = UiEventSystem.For(Scene);
        if (system.HasLayoutParts) system.UpdateLayout();
    }

    /// <summary>The view's and the content's rectangles, both in the view's space; a content smaller than the view counts as view-sized.</summary>
    void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content == null) { contentBounds = default; return; }
        var local = Content.Rect;
        Matrix3x2.Invert(view.Node.WorldMatrix, out var worldToView);
        var m = Content.Node.WorldMatrix * worldToView;
        var bounds = Rect.Bounds(
            Vector2.Transform(local.Min, m), Vector2.Transform(new Vector2(local.XMin, local.YMax), m),
            Vector2.Transform(local.Max, m), Vector2.Transform(new Vector2(local.XMax, local.YMin), m));

        var size = bounds.Size;
        var centre = bounds.Center;
        var excess = viewBounds.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0f) { centre.X -= excess.X * (pivot.X - 0.5f); size.X = viewBounds.Width; }
        if (excess.Y > 0f) { centre.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = viewBounds.Height; }
        contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit within its ends.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            var maxOffset = viewBounds.XMax - max.X;
            var minOffset = viewBounds.XMin - min.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            var maxOffset = viewBounds.YMax - max.Y;
            var minOffset = viewBounds.YMin - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }
}
