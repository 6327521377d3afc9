/*
 * Renders the assets in Catalogue.All one by one: each is synthesised from its own seed, shaped,
 * normalised, written as WAV and then measured by Check. Problems are collected rather than
 * thrown, so one bad sound doesn't stop the rest. The exit code is 0 when all checks pass, 1 when
 * any fails and 2 for an unknown option.
 */
using System.Globalization;
using Velmora.SoundGen;
using Velmora.SoundGen.Dsp;

// Renders every game sound. One-shots go straight to content/audio as WAV; the loops go to the
// staging folder as WAV for encode.sh to turn into the OGG files the game ships.
//   dotnet run --project tools/Velmora.SoundGen -c Release -- [--content DIR] [--staging DIR] [--only NAME]

string? content = null, staging = null, only = null;
for (int i = 0; i < args.Length; i++)
{
    // Advances i past the value, so the loop doesn't read it as an option. When the value is
    // missing, i stays put and the message names the option.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--content": content = Value(); break;
        case "--staging": staging = Value(); break;
        case "--only": only = Value(); break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'; use --content DIR, --staging DIR, --only NAME");
            return 2;
    }
}

string root = FindRepositoryRoot();
content ??= Path.Combine(root, "content", "audio");
staging ??= Path.Combine(root, "tools", "Velmora.SoundGen", "staging");

var failures = new List<string>();
using var catalogue = new StringWriter(CultureInfo.InvariantCulture);
foreach (SoundAsset asset in Catalogue.All)
{
    // Written before the --only filter, so the catalogue stays complete even when a single sound
    // is rendered.
    catalogue.WriteLine($"{asset.Path}\t{(asset.Loop ? "loop" : "one-shot")}\t{asset.Description}");
    if (only != null && !asset.Path.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;

    // A new Rng per asset keeps its random stream independent of which other assets are rendered.
    double[] samples = asset.Render(new Rng(asset.Seed));
    // Music is not rotated, because Check counts its bar lines from sample 0.
    if (asset.Loop && asset.BarSeconds == 0) samples = Samples.RotateToSteadiestSeam(samples, AudioFormat.Samples(0.05));
    // The last argument is 12% of the length but at least 12 ms: a 0.5 s sound gives 60 ms, a 0.05
    // s one 12 ms. Normalising comes afterwards, so the fade can't lower the final peak.
    if (!asset.Loop) Samples.Fade(samples, 0.002, Math.Max(0.012, 0.12 * AudioFormat.Seconds(samples.Length)));
    Samples.NormalizePeak(samples, asset.PeakDb);

    string target = asset.Loop ? Path.Combine(staging, asset.WavPath) : Path.Combine(content, asset.Path);
    WavFile.Write(target, samples);
    // Check is an iterator, so its measuring and printing run only as AddRange enumerates it. The
    // WAV is already on disk by then, even if it fails.
    failures.AddRange(Check(asset, samples).Select(problem => $"{asset.Path}: {problem}"));
}
Directory.CreateDirectory(staging);
File.WriteAllText(Path.Combine(staging, "catalogue.tsv"), catalogue.ToString());

foreach (string failure in failures) Console.Error.WriteLine("FAIL " + failure);
return failures.Count == 0 ? 0 : 1;

// What the written 16-bit samples must satisfy: no clipping, not silent, clean ends, clean seam.
static IEnumerable<string> Check(SoundAsset asset, double[] samples)
{
    short[] pcm = samples.Select(WavFile.ToPcm).ToArray();
    double[] q = pcm.Select(s => s / 32768.0).ToArray();
    double seconds = AudioFormat.Seconds(q.Length);
    double peakDb = Samples.ToDb(Samples.Peak(q));
    double rmsDb = Samples.ToDb(Samples.Rms(q));
    // Capped at half the length so the head and tail windows never overlap.
    int window = Math.Min(AudioFormat.Samples(0.05), q.Length / 2);
    double headDb = Samples.ToDb(Samples.Rms(q, 0, window));
    double tailDb = Samples.ToDb(Samples.Rms(q, q.Length - window, window));
    double seam = Math.Abs(q[^1] - q[0]);
    // Root mean square of the sample-to-sample changes, the yardstick for the seam jump. It needs
    // at least two samples, as Average throws on an empty sequence.
    double step = Math.Sqrt(Enumerable.Range(1, q.Length - 1).Average(i => (q[i] - q[i - 1]) * (q[i] - q[i - 1])));

    string line = string.Create(CultureInfo.InvariantCulture, $"{asset.Path,-22} {seconds,6:0.000} s  peak {peakDb,6:0.00} dBFS  rms {rmsDb,6:0.00} dBFS");
    // A theme's loop point is a bar line, and a downbeat is louder than the bar's last moment; the seam
    // must be no sharper than the bar lines inside the loop.
    double barContrast = 0;
    if (asset.BarSeconds > 0)
    {
        int bar = AudioFormat.Samples(asset.BarSeconds);
        // Visits interior bar lines only: with 2 s bars in an 8 s loop, those at 2, 4 and 6 s.
        for (int at = bar; at + window <= q.Length; at += bar)
        {
            barContrast = Math.Max(barContrast, Math.Abs(Samples.ToDb(Samples.Rms(q, at, window)) - Samples.ToDb(Samples.Rms(q, at - window, window))));
        }
    }
    double contrast = Math.Abs(headDb - tailDb);
    if (asset.Loop)
    {
        line += string.Create(CultureInfo.InvariantCulture, $"  seam {seam:0.00000} (typical step {step:0.00000})  head/tail rms {headDb:0.0}/{tailDb:0.0} dB");
        if (asset.BarSeconds > 0) line += string.Create(CultureInfo.InvariantCulture, $" (bar lines up to {barContrast:0.0} dB)");
    }
    Console.WriteLine(line);

    if (peakDb > -1.0) yield return $"peak {peakDb:0.00} dBFS is above -1 dBFS";
    if (rmsDb < -45) yield return $"rms {rmsDb:0.0} dBFS: practically silent";
    if (asset.Loop)
    {
        if (seam > 3 * step) yield return $"loop seam jumps {seam:0.0000}, more than three typical steps ({step:0.0000})";
        // If the loudest interior change is 4.2 dB, the seam may reach 4.7 dB; loops without bars
        // get a flat 3 dB.
        double allowed = asset.BarSeconds > 0 ? barContrast + 0.5 : 3;
        if (contrast > allowed) yield return $"loop head and tail differ by {contrast:0.0} dB (allowed {allowed:0.0})";
    }
    else
    {
        if (seconds is < 0.05 or > 1.5) yield return $"length {seconds:0.000} s is outside 0.05-1.5 s";
        if (pcm[0] != 0 || pcm[^1] != 0) yield return "does not start and end on silence";
    }
}

static string FindRepositoryRoot()
{
    // Climbs from the working directory; Parent is null at the top, which ends the search.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return dir.FullName;
    }
    throw new DirectoryNotFoundException("run inside the Velmora repository, or pass --content and --staging");
}
