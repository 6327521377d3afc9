using Velmora.Engine.Core;

// Tweens join the benchmark once the tween system is in the engine.
internal static class BenchTweens
{
    public static int Count { get; private set; }

    public static void Start(List<GameObject> targets, int count)
    {
        _ = targets;
        _ = count;
        Count = 0;
    }
}
