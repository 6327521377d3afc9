using Velmora.SoundGen.Dsp;

namespace Velmora.SoundGen.Music;

/// <summary>
/// A mixing desk for a seamless loop. Notes are summed circularly (a tail that runs past the loop
/// end sounds at its start), the reverb send runs through the loop twice and keeps the second
/// pass, so the last sample leads straight into the first.
/// </summary>
internal sealed class LoopMix
{
    private readonly double[] dry;
    private readonly double[] send;
    private readonly Rng rng;

    public int SamplesPerBeat { get; }
    public int Length => dry.Length;

    /// <param name="bpm">Chosen so a beat is a whole number of samples: the loop is then exact.</param>
    public LoopMix(double bpm, int beats, ulong seed)
    {
        double perBeat = AudioFormat.Rate * 60.0 / bpm;
        if (Math.Abs(perBeat - Math.Round(perBeat)) > 1e-9) throw new ArgumentException($"{bpm} bpm is not a whole number of samples per beat");
        SamplesPerBeat = (int)Math.Round(perBeat);
        dry = new double[SamplesPerBeat * beats];
        send = new double[dry.Length];
        rng = new Rng(seed);
    }

    public double BeatSeconds => SamplesPerBeat / (double)AudioFormat.Rate;

    /// <summary>Adds a written part played by one instrument.</summary>
    public void Part(string score, Voice voice, double gain, double reverbSend, double offsetBeats = 0, double legato = 0.9)
    {
        double beats = Score.Length(score);
        if (Math.Abs(beats - dry.Length / (double)SamplesPerBeat) > 1e-9)
        {
            throw new ArgumentException($"part lasts {beats} beats, the loop {dry.Length / SamplesPerBeat}");
        }
        foreach (NoteEvent note in Score.Parse(score))
        {
            double[] sound = voice(Pitch.Hz(note.Midi), note.Beats * legato * BeatSeconds, note.Velocity, rng.Fork());
            Add(sound, note.Beat + offsetBeats, gain, reverbSend);
        }
    }

    /// <summary>Adds a ready sound at a beat position.</summary>
    public void Add(double[] sound, double beat, double gain, double reverbSend)
    {
        int offset = (int)Math.Round(beat * SamplesPerBeat);
        Samples.MixCircular(dry, sound, offset, gain);
        if (reverbSend > 0) Samples.MixCircular(send, sound, offset, gain * reverbSend);
    }

    /// <summary>A fresh noise source for percussion placed by the caller.</summary>
    public Rng Noise() => rng.Fork();

    /// <summary>The finished loop: dry plus reverb, a gentle low cut, normalised by the caller.</summary>
    public double[] Render(double reverbSize = 0.65, double reverbDamping = 0.45)
    {
        var reverb = new Reverb(reverbSize, reverbDamping);
        double[] wet = Samples.ProcessLooped(send, reverb.Process);
        var mix = new double[dry.Length];
        for (int i = 0; i < mix.Length; i++) mix[i] = dry[i] + wet[i];
        var lowCut = new OnePole(35);
        return Samples.ProcessLooped(mix, lowCut.Highpass);
    }
}
