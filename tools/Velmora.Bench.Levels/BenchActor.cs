using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Serialization;

namespace Velmora.Bench.Levels;

/// <summary>A level component of typical weight: a dozen fields, references and a bound action.</summary>
public sealed class BenchActor : Behaviour
{
    public int index;
    public float speed = 1f;
    public string label = "";
    public bool loop;
    public Vector2 target;
    public Color tint = Color.white;
    public float[] keys = [];
    public BenchStep[] steps = [];
    public GameObject? partner;
    public BenchActor? next;
    public LevelAction onDone = new();

    [NonSerialized] public int Played;

    [Bindable] public void My_Play(int times) => Played += times;
}
