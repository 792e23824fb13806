using Spanfold.Platform.Core;

namespace Spanfold.Platform.UI.Events;

/// <summary>One press of the pointer as the interface sees it, from going down to coming up. Screen pixels, y up.</summary>
public sealed class PointerEventData(UiEventSystem eventSystem)
{
    /// <summary>The primary pointer (the mouse, or the one touch) is 0.</summary>
    public int PointerId { get; internal set; }

    public UiEventSystem EventSystem { get; } = eventSystem;
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame, positive away from the player (scroll events only).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The element under the pointer when the press went down (or the wheel turned).</summary>
    public Node? PressedNode { get; internal set; }

    /// <summary>The node that took the press (its down handler, else its click handler); null once a drag took over.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node whose drag handlers get this press's drag.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The element under the pointer at release (null before).</summary>
    public Node? ReleasedOver { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still able to become a click: no drag has begun.</summary>
    public bool EligibleForClick { get; internal set; }

    public bool IsPointerMoving => Delta != Vector2.Zero;
}
