/*
 * Collects fields of many types in one component, so that one object can exercise the reading,
 * writing and copying of values. Awake records what it finds, which lets a test tell whether the
 * fields were filled before game code ran.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Serialization;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

/// <summary>One field of every kind a level file can set.</summary>
public sealed class FieldZoo : Behaviour
{
    public int count;
    public long big;
    public byte small;
    public uint positive;
    public short shortish;
    public float speed;
    public double precise;
    public bool flag;
    public string? label;
    public string title = "untitled";
    public SampleKind kind;
    public SampleFlags flags;
    public int? maybe;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Color tint = Color.white;
    public Rect area;
    public int[] numbers = [];
    public List<string> words = [];
    public List<Vector2> points = [];
    public SampleKind[] kinds = [];
    public SampleData? data;
    public SampleData[] datas = [];
    public SamplePoint point;
    public TestAsset? asset;
    public List<TestAsset> assets = [];
    public GameObject? other;
    public Transform? otherTransform;
    public RectTransform? panel;
    public Actor? actor;
    public Actor? secondActor;
    public Camera? cam;
    public List<GameObject> stars = [];
    /// <summary>
    /// Typed by an interface, so the reference must be matched to a component that implements it,
    /// such as Actor.
    /// </summary>
    public ISampleMarker? marker;
    public EngineObject? anything;
    /// <summary>
    /// Starts as an empty action, since Awake reads its calls and would throw on null.
    /// </summary>
    public LevelAction onSolved = new();
    /// <summary>
    /// Private, so it depends on the attribute to be treated as level data; tests read it through
    /// Secret.
    /// </summary>
    [Serialized] private int _secret = 0;

    /// <summary>
    /// Stays null until Awake runs, which separates "never woken" from "woken with empty fields".
    /// </summary>
    [NonSerialized] public (int Count, bool HasActor, int Calls)? SeenAtAwake;

    public int Secret => _secret;

    protected internal override void Awake() =>
        SeenAtAwake = (count, actor is not null, onSolved.calls.Count);
}
