using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Maths;

namespace Velmora.Engine.UI;

/// <summary>
/// A widget the pointer can press. While held down with the pointer over it, it shrinks to
/// <see cref="pressedScale"/> and its target graphic darkens; it comes back on release, when the
/// pointer leaves or when another element starts dragging (a scroll view took the gesture). The
/// feedback runs on real time, so it works while the game is paused.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    /// <summary>The graphic tinted by the state; the first graphic on the object when left empty.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.82f, 0.82f, 0.82f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Scale while pressed, relative to the scale at the press; 1 turns the effect off.</summary>
    public float pressedScale = 0.92f;
    /// <summary>Real seconds for the press feedback to go in or out.</summary>
    public float fadeDuration = 0.06f;

    [NonSerialized] private bool _down;
    [NonSerialized] private bool _inside;
    [NonSerialized] private float _press;
    [NonSerialized] private Vector3? _restScale;
    [NonSerialized] private PointerEventData? _pressEvent;

    /// <summary>Held down with the pointer over it (and no other element dragging the gesture away).</summary>
    public bool isPressed =>
        _down && _inside && IsInteractable() && !(_pressEvent is { dragging: true } e && e.pointerDrag != gameObject);

    /// <summary>0 at rest, 1 fully pressed.</summary>
    public float pressAmount => _press;

    /// <summary>Enabled, <see cref="interactable"/>, and no enclosing canvas group forbids it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyVisuals();

    protected internal override void OnDisable()
    {
        _down = _inside = false;
        _press = 0f;
        _pressEvent = null;
        ApplyVisuals();
    }

    protected internal override void Update()
    {
        float target = isPressed ? 1f : 0f;
        if (_press != target)
        {
            float step = fadeDuration <= 0f ? 1f : Time.unscaledDeltaTime / fadeDuration;
            _press = Mathf.MoveTowards(_press, target, step);
        }
        ApplyVisuals();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _down = true;
        _inside = true;
        _pressEvent = e;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _down = false;
        _pressEvent = null;
    }

    public virtual void OnPointerEnter(PointerEventData e) => _inside = true;

    public virtual void OnPointerExit(PointerEventData e) => _inside = false;

    private void ApplyVisuals()
    {
        var t = transform;
        if (_press > 0f)
        {
            _restScale ??= t.localScale;
            t.localScale = _restScale.Value * Mathf.Lerp(1f, pressedScale, _press);
        }
        else if (_restScale is { } rest)
        {
            t.localScale = rest;
            _restScale = null;
        }
        if (targetGraphic is null || targetGraphic.IsDestroyed) return;
        targetGraphic.stateTint = !isActiveAndEnabled ? Color.white
            : !IsInteractable() ? disabledColor
            : Color.Lerp(normalColor, pressedColor, _press);
    }
}
