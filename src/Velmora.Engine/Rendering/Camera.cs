using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>
/// An orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units,
/// centred on the camera's position. Screen points are pixels from the lower left of the view.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> Enabled = [];

    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f);
    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth;
    /// <summary>Viewport rectangle in 0..1 of the screen.</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>Bit per layer the camera draws.</summary>
    public int cullingMask = ~0;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Enabled)
            {
                if (c.IsDestroyed || c.IsDestroying || c.gameObject.World != World.Current) continue;
                if (c.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> allCameras =>
        [.. Enabled.Where(c => !c.IsDestroyed && c.gameObject.World == World.Current).OrderBy(c => c.depth)];

    public float pixelWidth => Screen.width * rect.width;
    public float pixelHeight => Screen.height * rect.height;
    public float aspect => pixelHeight <= 0 ? 1f : pixelWidth / pixelHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => orthographicSize <= 0 ? 1f : pixelHeight / (2f * orthographicSize);

    /// <summary>World units visible across the width.</summary>
    public float OrthographicWidth => orthographicSize * 2f * aspect;

    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var t = transform;
            var p = t.position;
            var view = Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateRotation(-t.angle * Mathf.Deg2Rad);
            float ppu = PixelsPerUnit;
            var centre = new Vector2(Screen.width * (rect.x + rect.width * 0.5f), Screen.height * (rect.y + rect.height * 0.5f));
            return view * Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(centre);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);
        return new Vector3(s, world.Z - transform.position.Z);
    }

    /// <summary>The z of the result is the camera's z plus the given z (its distance), as game code expects.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        var w = Vector2.Transform(new Vector2(screen.X, screen.Y), inv);
        return new Vector3(w, transform.position.Z + screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3((s.X / Screen.width - rect.x) / rect.width, (s.Y / Screen.height - rect.y) / rect.height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3((rect.x + viewport.X * rect.width) * Screen.width, (rect.y + viewport.Y * rect.height) * Screen.height, viewport.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new((screen.X / Screen.width - rect.x) / rect.width, (screen.Y / Screen.height - rect.y) / rect.height, screen.Z);

    /// <summary>The visible world rectangle.</summary>
    public Rect WorldBounds
    {
        get
        {
            var p = transform.position;
            float h = orthographicSize, w = orthographicSize * aspect;
            return new Rect(p.X - w, p.Y - h, 2 * w, 2 * h);
        }
    }

    protected internal override void OnEnable() => Enabled.Add(this);

    protected internal override void OnDisable() => Enabled.Remove(this);
}
