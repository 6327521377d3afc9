using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Serialization;
using Velmora.Game.Core;

namespace Velmora.Game.Timeline;

/// <summary>
/// The camera rig: picks the cameras' rest size from the screen's shape, and zooms smoothly onto a
/// point and back for levels that want the player to look at a detail.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public static CameraShake Instance { get; private set; } = null!;

    /// <summary>The rig's cameras; the first one gives the rest position and the size to compare.</summary>
    public Transform[] cams = [];

    [NonSerialized] public Transform? _transform;
    [NonSerialized] public Camera?[] cameras = [];
    public float shakeTimer, shakePower;
    public Vector3 defaultPos;
    [NonSerialized] public Camera? cameraMain;
    /// <summary>The orthographic size the rig returns to.</summary>
    public float defaultSize = 5f;

    /// <summary>How much larger this game's world is than the one the size table was made for (the table
    /// gives 5 at 9:16, where the main scene's playfield of 19.2 units needs 9.6).</summary>
    public float worldScale = 1f;

    /// <summary>Closer than this to its target, the rig counts as there.</summary>
    public const float ARRIVED = 0.03f;

    [NonSerialized] private Routine? _zoom;
    // Set from a zoom-in until the rig is back at rest, so a second zoom-in keeps the size to return to.
    [NonSerialized] private bool _zoomed;

    protected override void Awake()
    {
        if (!Live.Is(Instance) || Instance == this) Instance = this;
        _transform = transform;
        SetSize();
    }

    protected override void Start()
    {
        cameras = [.. cams.Select(c => c is { IsDestroyed: false } ? c.gameObject.GetComponent<Camera>() : null)];
        if (cams.Length > 0 && cams[0] is { IsDestroyed: false } first) defaultPos = first.localPosition;
    }

    /// <summary>Chooses <see cref="defaultSize"/> from the main camera's aspect (width / height).</summary>
    public void SetSize()
    {
        cameraMain = Camera.main;
        float a = cameraMain?.aspect ?? (Screen.height > 0 ? (float)Screen.width / Screen.height : 0.5625f);
        MyDebug.Log("aspect " + a.ToString(CultureInfo.InvariantCulture));
        (float size, string label) = SizeFor(a);
        defaultSize = size * worldScale;
        MyDebug.Log(label);
    }

    /// <summary>Puts every camera at the rest size (at start, and when the window changes shape while not zoomed).</summary>
    public void ApplyRestSize()
    {
        foreach (var t in cams)
            if (t is { IsDestroyed: false } && t.gameObject.GetComponent<Camera>() is { } c) c.orthographicSize = defaultSize;
    }

    private void Refit()
    {
        if (!EngineObject.Alive(this)) return;
        SetSize();
        if (!_zoomed) ApplyRestSize();
    }

    protected override void OnEnable() => Screen.Resized += Refit;

    protected override void OnDisable() => Screen.Resized -= Refit;

    /// <summary>The rest size for an aspect, and the screen shape's name.</summary>
    public static (float size, string label) SizeFor(float aspect) => aspect switch
    {
        <= 0.451f => (6.4f, "9:20"),
        <= 0.474f => (6.2f, "9:19"),
        <= 0.5f => (5.7f, "9:18"),
        <= 0.563f => (5f, "9:16"),
        _ => (6f, "3:4"),
    };

    /// <summary>Zooms towards <paramref name="pos"/> until the cameras reach <paramref name="size"/>.</summary>
    public void ZoomIn(Vector3 pos, float size) => StartZoom(ZoomInRoutine(pos, size));

    [Bindable]
    public void ZoomOut() => StartZoom(ZoomOutRoutine());

    /// <summary>Back to rest at once: rig at the origin, every camera at <see cref="defaultSize"/>.</summary>
    [Bindable]
    public void Restore()
    {
        StopRoutine(_zoom);
        _zoom = null;
        _zoomed = false;
        Rig.position = Vector3.Zero;
        SetSizes(defaultSize);
    }

    public void Shake(float shakePower, float shakeTimer)
    {
        this.shakePower = shakePower;
        this.shakeTimer = shakeTimer;
    }

    public bool isShaking() => shakeTimer > 0f;

    /// <summary>The rig does not move for a shake; the values are only kept.</summary>
    public void ShakeScreen() { }

    private Transform Rig => _transform ??= transform;

    private float FirstSize => cameras.Length > 0 && EngineObject.Alive(cameras[0]) ? cameras[0]!.orthographicSize : defaultSize;

    // One zoom at a time: a new one takes over from where the last one left the rig.
    private void StartZoom(IEnumerator routine)
    {
        StopRoutine(_zoom);
        _zoom = StartRoutine(routine);
    }

    private IEnumerator ZoomInRoutine(Vector3 pos, float toSize)
    {
        if (!_zoomed) defaultSize = FirstSize;
        _zoomed = true;
        while (FirstSize > toSize || Vector3.Distance(Rig.position, pos) > ARRIVED)
        {
            Rig.position = pos + 0.85f * (Rig.position - pos);
            if (FirstSize > toSize) AddSize(-1.5f * Time.deltaTime);
            yield return null;
        }
        Rig.position = pos;
        _zoom = null;
    }

    private IEnumerator ZoomOutRoutine()
    {
        while (FirstSize < defaultSize || Rig.position.Length() > ARRIVED)
        {
            Rig.position *= 0.9f;
            if (FirstSize < defaultSize) AddSize(2f * Time.deltaTime);
            yield return null;
        }
        Rig.position = Vector3.Zero;
        SetSizes(defaultSize);
        _zoomed = false;
        _zoom = null;
    }

    private void AddSize(float delta)
    {
        foreach (var c in cameras)
            if (EngineObject.Alive(c)) c!.orthographicSize += delta;
    }

    private void SetSizes(float size)
    {
        foreach (var c in cameras)
            if (EngineObject.Alive(c)) c!.orthographicSize = size;
    }
}
