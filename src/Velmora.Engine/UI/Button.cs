using Velmora.Engine.Input;

namespace Velmora.Engine.UI;

/// <summary>
/// Calls <see cref="onClick"/> when released over itself after a press on it (the event system does
/// not send the click after a drag that a scroll view took over).
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
