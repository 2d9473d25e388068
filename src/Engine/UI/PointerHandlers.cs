namespace Cobbleton.Engine.UI;

/// <summary>A press started on this element (or a child without its own handler).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>The press that this element took ended, wherever the pointer is.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>A press and release on this element without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>A pointer came over this element or one of its children.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>A pointer left this element and its children.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>A press that may become a drag started on this draggable element.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

/// <summary>The pointer moved past the drag threshold after a press on this element.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>The dragging pointer moved.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>The dragging pointer was released (or lost).</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>A drag ended over this element.</summary>
public interface IDropHandler { void OnDrop(PointerEventData eventData); }

/// <summary>The mouse wheel turned over this element (<see cref="PointerEventData.ScrollDelta"/>, notches, positive up).</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
