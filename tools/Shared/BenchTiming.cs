using System.Diagnostics;

namespace Velmora.Bench;

/// <summary>Timing shared by the benchmark programs (compiled into each of them).</summary>
internal static class BenchTiming
{
    /// <summary>Median seconds per call, over samples of <paramref name="batch"/> calls each (single calls are below the timer's grain).</summary>
    public static double Median(int runs, int batch, Action<int> body)
    {
        var samples = new double[runs / batch];
        var sw = new Stopwatch();
        for (int s = 0, i = 0; s < samples.Length; s++)
        {
            sw.Restart();
            for (int k = 0; k < batch; k++) body(i++);
            samples[s] = sw.Elapsed.TotalSeconds / batch;
        }
        Array.Sort(samples);
        return samples[samples.Length / 2];
    }
}
