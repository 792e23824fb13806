namespace Spanfold.Platform.UI.Events;

// Pointer events for interface elements. An event goes to the nearest node, from the one under the pointer
// upwards, that has an active, enabled component implementing the handler; every such component on that node gets it.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>The press that went down on this element ended (or turned into a drag handled elsewhere).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Pressed and released over the same element, with no drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Every frame the pointer moves while it holds a press that began on this element, from the first moved frame.</summary>
public interface IPointerMoveHandler { void OnPointerMove(PointerEventData e); }

/// <summary>A press landed on an element that may become a drag (a scroll view stops gliding here).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>The mouse wheel turned over this element; <see cref="PointerEventData.ScrollDelta"/> is positive away from the player.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }
