namespace Velmora.Engine.Input;

// Handler interfaces are grouped in one file: each is a one-method contract of the event system.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>Calls a world object with a collider gets when the pointer presses, drags or releases over it.</summary>
public interface IMouseHandler
{
    void OnMouseDown() { }
    void OnMouseDrag() { }
    void OnMouseUp() { }
    /// <summary>Released over the same collider it was pressed on.</summary>
    void OnMouseUpAsButton() { }
    void OnMouseEnter() { }
    /// <summary>Every frame the pointer is over the collider (pressed or not).</summary>
    void OnMouseOver() { }
    void OnMouseExit() { }
}
