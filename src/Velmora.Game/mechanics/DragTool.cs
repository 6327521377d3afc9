using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Transform = Velmora.Engine.Core.Transform;

namespace Velmora.Game.Mechanics;

/// <summary>
/// A tool the finger drags across the scene (the scanner, the eraser). It keeps the offset at which
/// it was grabbed, eases towards the finger on every physics step, and its whole picture stays
/// inside the playing field.
/// </summary>
public sealed class DragTool : Behaviour, IMouseHandler
{
    /// <summary>The tool's picture; its bounds give the tool's size.</summary>
    public SpriteRenderer? spriteBound;

    /// <summary>Share of the remaining distance covered per physics step.</summary>
    public float followSpeed = 0.5f;

    [NonSerialized] public bool isDrag;
    [NonSerialized] public Transform? t;
    [NonSerialized] public Camera? cam;

    /// <summary>Allowed range of the tool's centre: minimum x, maximum x, minimum y, maximum y.</summary>
    [NonSerialized] public float[] pointClamp = new float[4];

    /// <summary>Tool position minus finger position at grab time.</summary>
    [NonSerialized] public Vector3 offset;

    public bool Dragging => isDrag;

    /// <summary>Size of the tool's picture in world units.</summary>
    public Vector2 Bounds => spriteBound is null ? Vector2.Zero : spriteBound.Bounds.size;

    public void SetUp(float[] point)
    {
        t = transform;
        cam = Camera.main;
        var size = Bounds;
        pointClamp = [point[0] + size.X / 2, point[1] - size.X / 2, point[2] + size.Y / 2, point[3] - size.Y / 2];
    }

    public void OnMouseDown()
    {
        if (Live.Is(Controller.Instance) && Controller.Instance.IsPointerOverUIObject()) return;
        t ??= transform;
        isDrag = true;
        var finger = FingerWorld();
        var p = t.position;
        offset = new Vector3(p.X - finger.X, p.Y - finger.Y, 0);
    }

    public void OnMouseUp() => isDrag = false;

    protected override void FixedUpdate()
    {
        if (!isDrag) return;
        t ??= transform;
        var finger = FingerWorld();
        var p = t.position;
        var target = new Vector3(
            Clamp(finger.X + offset.X, pointClamp[0], pointClamp[1]),
            Clamp(finger.Y + offset.Y, pointClamp[2], pointClamp[3]),
            p.Z);
        t.position = Vector3.Lerp(p, target, Mathf.Clamp01(followSpeed));
    }

    /// <summary>A field narrower than the tool pins it to the middle (Math.Clamp would throw).</summary>
    private static float Clamp(float v, float min, float max) => min > max ? (min + max) / 2 : Math.Clamp(v, min, max);

    private Vector3 FingerWorld()
    {
        var c = EngineObject.Alive(cam) ? cam : Camera.main;
        var screen = Input.mousePosition;
        if (c is null) return new Vector3(screen.X, screen.Y, 0);
        var w = c.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return new Vector3(w.X, w.Y, 0);
    }
}
