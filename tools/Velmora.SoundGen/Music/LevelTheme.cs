using Velmora.SoundGen.Dsp;

namespace Velmora.SoundGen.Music;

/// <summary>
/// In-level music: C major at 100 bpm, eight bars (C Am F G C Am Dm7 G7). Marimba tune over
/// off-beat plucks, a walking bass and a soft kit; light enough to think over.
/// </summary>
internal static class LevelTheme
{
    public const double Bpm = 100;   // 13230 samples a beat
    public const int Bars = 8;

    private static readonly string[][] Chords =
    [
        ["C4", "E4", "G4"], ["A3", "C4", "E4"], ["A3", "C4", "F4"], ["G3", "B3", "D4"],
        ["C4", "E4", "G4"], ["A3", "C4", "E4"], ["C4", "D4", "F4", "A4"], ["G3", "B3", "D4", "F4"],
    ];

    private const string Melody = """
        E5:0.5 G5:0.5 C6:1 B5:0.5 G5:0.5 E5:1 |
        A5:0.5 C6:0.5 E6:1 D6:0.5 C6:0.5 A5:1 |
        F5:0.5 A5:0.5 C6:0.5 A5:0.5 G5:1 F5:1 |
        G5:1.5 r:0.5 B5:0.5 D6:0.5 B5:1 |
        E5:0.5 G5:0.5 C6:1 D6:0.5 E6:0.5 G6:1 |
        E6:0.5 D6:0.5 C6:1 A5:0.5 C6:0.5 E6:1 |
        F6:0.5 E6:0.5 D6:0.5 C6:0.5 A5:1 F5:1 |
        G5:1 D6:0.5 B5:0.5 G5:1 D5:0.5 F5:0.5
        """;

    // Bells answer the tune an octave up in the second half.
    private const string Answer = """
        r:16 |
        r:2 G6:0.5:0.6 C7:1.5:0.6 | r:2 A6:0.5:0.6 E6:1.5:0.6 |
        r:2 D6:0.5:0.6 F6:1.5:0.6 | r:2 B6:0.5:0.5 D7:1.5:0.5
        """;

    private const string Bass = """
        C3:1.5 G2:0.5 E3:1 G2:1 | A2:1.5 E2:0.5 C3:1 E2:1 | F2:1.5 C3:0.5 A2:1 C3:1 | G2:1.5 D3:0.5 B2:1 D3:1 |
        C3:1.5 G2:0.5 E3:1 G2:1 | A2:1.5 E2:0.5 C3:1 E2:1 | D3:1.5 A2:0.5 F2:1 A2:1 | G2:1.5 D3:0.5 F2:1 B2:1
        """;

    public static double[] Render()
    {
        var mix = new LoopMix(Bpm, Bars * 4, seed: 0x5E1_0001);
        mix.Part(Melody, Voices.Mallet, gain: 0.55, reverbSend: 0.35);
        mix.Part(Answer, Voices.Bell, gain: 0.16, reverbSend: 0.6);
        mix.Part(Arranger.OffBeats(Chords), Voices.Pluck, gain: 0.10, reverbSend: 0.3, legato: 0.6);
        mix.Part(Arranger.Pads(Chords), Voices.Pad, gain: 0.10, reverbSend: 0.4, legato: 0.98);
        mix.Part(Bass, Voices.Bass, gain: 0.42, reverbSend: 0.05, legato: 0.8);
        Arranger.Drums(mix, Bars, kick: 0.45, snap: 0.12, shaker: 0.07);
        return mix.Render();
    }
}
