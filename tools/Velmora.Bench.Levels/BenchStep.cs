/*
 * Pairs a time with a text as one element of BenchActor.steps.
 */
namespace Velmora.Bench.Levels;

[Serializable]
public sealed class BenchStep
{
    public float time;
    public string what = "";
}
