/*
 * Clicks, the isOn property and the silent setter all go through Set, which stores the state,
 * syncs the graphic and only then tells listeners of a real change.
 */
using Velmora.Engine.Input;
using Velmora.Engine.Serialization;

namespace Velmora.Engine.UI;

/// <summary>An on / off switch: a click flips it, its <see cref="graphic"/> (the check mark) shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>Shown while on.</summary>
    public Graphic? graphic;
    public UiEvent<bool> onValueChanged = new();

    [Serialized] private bool _isOn = true;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        bool changed = _isOn != value;
        _isOn = value;
        // Runs even when the value is unchanged, so assigning the same value also syncs a graphic
        // set later.
        ShowGraphic();
        if (changed && notify) onValueChanged.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // The serialized field can be filled without passing through Set, so sync here.
        ShowGraphic();
    }

    private void ShowGraphic()
    {
        if (graphic is not null && !graphic.IsDestroyed) graphic.enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !_isOn;
    }
}
