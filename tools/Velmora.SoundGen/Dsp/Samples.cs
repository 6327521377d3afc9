namespace Velmora.SoundGen.Dsp;

/// <summary>Operations on mono sample buffers (doubles, full scale ±1).</summary>
internal static class Samples
{
    public static double[] Of(double seconds) => new double[AudioFormat.Samples(seconds)];

    /// <summary>Fills a buffer from a function of time in seconds.</summary>
    public static double[] Render(double seconds, Func<double, double> at)
    {
        var buffer = Of(seconds);
        for (int i = 0; i < buffer.Length; i++) buffer[i] += at(AudioFormat.Seconds(i));
        return buffer;
    }

    /// <summary>Adds src into dst from offset, clipped to dst's end.</summary>
    public static void Mix(double[] dst, double[] src, double offsetSeconds, double gain = 1)
    {
        int start = AudioFormat.Samples(offsetSeconds);
        for (int i = 0; i < src.Length; i++)
        {
            int j = start + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Adds src into a loop buffer, wrapping past the end, so a tail that crosses the loop point lands at its start.</summary>
    public static void MixCircular(double[] loop, double[] src, int offset, double gain = 1)
    {
        int n = loop.Length;
        int start = ((offset % n) + n) % n;
        for (int i = 0; i < src.Length; i++) loop[(start + i) % n] += src[i] * gain;
    }

    public static double Peak(double[] buffer)
    {
        double peak = 0;
        foreach (double v in buffer) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    public static double Rms(double[] buffer, int start = 0, int count = -1)
    {
        if (count < 0) count = buffer.Length - start;
        if (count <= 0) return 0;
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += buffer[i] * buffer[i];
        return Math.Sqrt(sum / count);
    }

    public static double ToDb(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(amplitude);

    public static double FromDb(double db) => Math.Pow(10.0, db / 20.0);

    /// <summary>Scales so the highest peak sits at the given level.</summary>
    public static void NormalizePeak(double[] buffer, double peakDb)
    {
        double peak = Peak(buffer);
        if (peak <= 0) throw new InvalidOperationException("cannot normalise a silent buffer");
        double gain = FromDb(peakDb) / peak;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Raised-cosine fades at both ends so a one-shot never starts or stops on a step.</summary>
    public static void Fade(double[] buffer, double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(buffer.Length, AudioFormat.Samples(inSeconds));
        int fadeOut = Math.Min(buffer.Length, AudioFormat.Samples(outSeconds));
        for (int i = 0; i < fadeIn; i++) buffer[i] *= Env.Smooth((i + 0.5) / fadeIn);
        for (int i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= Env.Smooth((i + 0.5) / fadeOut);
        if (buffer.Length > 0) buffer[^1] = 0;
        if (buffer.Length > 0) buffer[0] = 0;
    }

    /// <summary>Dry plus a reverb send; the tail is kept inside the buffer's length.</summary>
    public static double[] WithReverb(double[] dry, double wet, double size = 0.6, double damping = 0.4)
    {
        var reverb = new Reverb(size, damping);
        var output = new double[dry.Length];
        for (int i = 0; i < dry.Length; i++) output[i] = dry[i] + wet * reverb.Process(dry[i]);
        return output;
    }

    /// <summary>Dry plus darkening repeats.</summary>
    public static double[] WithEcho(double[] dry, double seconds, double feedback, double wet)
    {
        var echo = new Echo(seconds, feedback);
        var output = new double[dry.Length];
        for (int i = 0; i < dry.Length; i++) output[i] = dry[i] + wet * echo.Process(dry[i]);
        return output;
    }

    /// <summary>
    /// Runs a stateful effect over a loop twice and keeps the second pass, so the effect's state
    /// at the loop's end is exactly what its start was rendered from: no seam.
    /// </summary>
    public static double[] ProcessLooped(double[] loop, Func<double, double> effect)
    {
        for (int i = 0; i < loop.Length; i++) effect(loop[i]);
        var output = new double[loop.Length];
        for (int i = 0; i < loop.Length; i++) output[i] = effect(loop[i]);
        return output;
    }

    /// <summary>
    /// Makes an endless bed out of a continuous stream: the stream's tail past the loop length is
    /// cross-faded (equal power, for uncorrelated noise) into the head. Sample loop[^1] is followed
    /// in the stream by exactly loop[0], so the loop joins without a step.
    /// </summary>
    public static double[] LoopByCrossfade(Func<int, double[]> stream, int loopLength, int fadeLength, int warmup)
    {
        double[] x = stream(warmup + loopLength + fadeLength);
        var loop = new double[loopLength];
        for (int i = 0; i < loopLength; i++) loop[i] = x[warmup + i];
        for (int i = 0; i < fadeLength; i++)
        {
            double w = Math.PI / 2 * i / fadeLength;
            loop[i] = x[warmup + i] * Math.Sin(w) + x[warmup + loopLength + i] * Math.Cos(w);
        }
        return loop;
    }

    /// <summary>
    /// Turns a seamless loop so it starts where the sound is steadiest: an ambience has no downbeat,
    /// so its loop point may as well fall between events rather than on a chirp or a drop.
    /// </summary>
    public static double[] RotateToSteadiestSeam(double[] loop, int window)
    {
        double step = 0;
        for (int i = 1; i < loop.Length; i++) step += (loop[i] - loop[i - 1]) * (loop[i] - loop[i - 1]);
        step = Math.Sqrt(step / loop.Length);
        int best = 0;
        double bestScore = double.MaxValue;
        for (int offset = 0; offset < loop.Length; offset += window / 5)
        {
            double before = CircularRms(loop, offset - window, window), after = CircularRms(loop, offset, window);
            double jump = Math.Abs(loop[offset] - loop[(offset - 1 + loop.Length) % loop.Length]);
            double score = Math.Abs(ToDb(before) - ToDb(after)) + 4 * jump / step;
            if (score < bestScore) (best, bestScore) = (offset, score);
        }
        var turned = new double[loop.Length];
        for (int i = 0; i < loop.Length; i++) turned[i] = loop[(best + i) % loop.Length];
        return turned;
    }

    private static double CircularRms(double[] loop, int start, int count)
    {
        double sum = 0;
        for (int i = 0; i < count; i++)
        {
            double v = loop[((start + i) % loop.Length + loop.Length) % loop.Length];
            sum += v * v;
        }
        return Math.Sqrt(sum / count);
    }
}
