/*
 * Builds a scene of spinning objects, routines and tweens under one HeadlessRunner, then times
 * single steps of it. Warm-up steps run first, untimed, so start-up work stays out of the samples.
 * Allocation is read once before and once after the timed loop and averaged per frame. The times
 * are sorted at the end, because the median, p95 and maximum are picked by index.
 */
using System.Collections;
using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Testing;

// Per-frame cost of the engine loop with a busy scene: 2,000 updating components spread over a
// hierarchy, 500 routines waiting on mixed conditions, and 500 tweens.
const int Components = 2000, Routines = 500, TweenCount = 500, Warmup = 120, Frames = 1200;

var run = new HeadlessRunner();
var roots = new List<GameObject>();
for (int i = 0; i < Components; i++)
{
    var go = new GameObject("c" + i);
    // Object 0 becomes a root first, so roots[^1] exists for objects 1 to 9; this gives 200 roots
    // with nine children each.
    if (i % 10 != 0) go.transform.SetParent(roots[^1].transform);
    else roots.Add(go);
    go.AddComponent<Spinner>();
}
var hosts = roots.Select(r => r.GetComponent<Spinner>()!).ToArray();
// 500 routines on 200 hosts: the first 100 hosts get three, the rest two.
for (int i = 0; i < Routines; i++) hosts[i % hosts.Length].StartRoutine(Spinner.Loop(i));
BenchTweens.Start(roots, TweenCount);

run.Step(Warmup);
var times = new double[Frames];
var sw = new Stopwatch();
long allocBefore = GC.GetAllocatedBytesForCurrentThread();
for (int f = 0; f < Frames; f++)
{
    sw.Restart();
    run.Step();
    times[f] = sw.Elapsed.TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
Array.Sort(times);
Console.WriteLine($"components={Components} routines={Routines} tweens={BenchTweens.Count}");
Console.WriteLine($"frame ms: median {times[Frames / 2]:F3}  p95 {times[(int)(Frames * 0.95)]:F3}  max {times[^1]:F3}");
Console.WriteLine($"allocated per frame: {allocated / Frames} bytes");

internal sealed class Spinner : Behaviour
{
    private float _angle;

    protected override void Update()
    {
        _angle += 90f * Time.deltaTime;
        transform.localAngle = _angle;
    }

    public static IEnumerator Loop(int seed)
    {
        while (true)
        {
            // The seed picks the first wait and then advances, so neighbouring routines are out of
            // step: seed 1 waits null, RealSeconds, Seconds.
            switch (seed++ % 3)
            {
                case 0: yield return Wait.Seconds(0.1f); break;
                case 1: yield return null; break;
                default: yield return Wait.RealSeconds(0.05f); break;
            }
        }
    }
}
