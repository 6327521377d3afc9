using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Input;

/// <summary>The one pointer's state as handlers see it. Positions are screen pixels, origin lower left.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>World point under the pointer for the main camera (z 0).</summary>
    public Vector3 worldPosition;
    public GameObject? pointerEnter;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    /// <summary>The object hit when the press began.</summary>
    public GameObject? pointerPressRaycast;
    public bool dragging;
    public bool eligibleForClick;
    /// <summary>Set false in an initialize-drag handler to start dragging on the first move.</summary>
    public bool useDragThreshold = true;
    public float clickTime;
    public int clickCount;
    /// <summary>A handler sets this to stop the event bubbling further up the hierarchy.</summary>
    public bool used;

    public void Use() => used = true;
}
