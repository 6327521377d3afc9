/*
 * Loads the given objects round-robin with endless back-and-forth tweens of three kinds (scale,
 * move, bare value), giving a frame loop steady tween work, and keeps the number started for the
 * report.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Tweening;

// Endless ping-pong tweens of mixed kinds, as pulsing buttons and bobbing props make them.
internal static class BenchTweens
{
    public static int Count { get; private set; }

    public static void Start(List<GameObject> targets, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // With 200 targets, tween 200 goes to target 0 again; an empty list would make the
            // remainder throw.
            var t = targets[i % targets.Count].transform;
            Tween tween = (i % 3) switch
            {
                0 => t.DoScale(1.2f, 0.5f + i % 7 * 0.1f),
                1 => t.DoLocalMove(t.localPosition + new Vector3(0, 1, 0), 0.8f),
                _ => Tweens.Value(0f, 1f, 1f, _ => { }),
            };
            tween.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        Count = count;
    }
}
