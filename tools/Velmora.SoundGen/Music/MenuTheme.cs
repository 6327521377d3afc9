using Velmora.SoundGen.Dsp;

namespace Velmora.SoundGen.Music;

/// <summary>
/// Home-screen music: F major at 108 bpm, eight bars (F C Dm Bb F Am Gm7 C7). Celesta tune doubled
/// by marimba, a plucked arpeggio, a bouncing bass and the soft kit: brighter than the level theme.
/// </summary>
internal static class MenuTheme
{
    public const double Bpm = 108;   // 12250 samples a beat
    public const int Bars = 8;

    private static readonly string[][] Chords =
    [
        ["F4", "A4", "C5"], ["E4", "G4", "C5"], ["D4", "F4", "A4"], ["D4", "F4", "Bb4"],
        ["F4", "A4", "C5"], ["E4", "A4", "C5"], ["D4", "F4", "G4", "Bb4"], ["E4", "G4", "Bb4", "C5"],
    ];

    private const string Melody = """
        C5:1 F5:0.5 G5:0.5 A5:1 C6:1 |
        G5:1.5 E5:0.5 C5:1 E5:1 |
        F5:0.5 E5:0.5 D5:0.5 F5:0.5 A5:1 D6:1 |
        C6:0.5 Bb5:0.5 A5:0.5 G5:0.5 F5:1 D5:1 |
        C5:1 F5:0.5 G5:0.5 A5:1 C6:0.5 D6:0.5 |
        E6:1.5 D6:0.5 C6:1 A5:1 |
        Bb5:0.5 A5:0.5 G5:0.5 Bb5:0.5 D6:1 C6:0.5 Bb5:0.5 |
        A5:0.5 G5:0.5 E5:1 G5:0.5 Bb5:0.5 E5:0.5 G5:0.5
        """;

    private const string Bass = """
        F2:1 C3:0.5 F2:0.5 F3:1 C3:1 | C3:1 G2:0.5 C3:0.5 E3:1 G2:1 |
        D3:1 A2:0.5 D3:0.5 F3:1 A2:1 | Bb2:1 F2:0.5 Bb2:0.5 D3:1 F2:1 |
        F2:1 C3:0.5 F2:0.5 F3:1 C3:1 | A2:1 E2:0.5 A2:0.5 C3:1 E2:1 |
        G2:1 D3:0.5 G2:0.5 Bb2:1 D3:1 | C3:1 G2:0.5 C3:0.5 Bb2:1 E2:1
        """;

    public static double[] Render()
    {
        var mix = new LoopMix(Bpm, Bars * 4, seed: 0x5E1_0002);
        mix.Part(Melody, Voices.Bell, gain: 0.42, reverbSend: 0.4);
        mix.Part(Melody, Voices.Mallet, gain: 0.22, reverbSend: 0.2);
        mix.Part(Arranger.Arpeggio(Chords), Voices.Pluck, gain: 0.14, reverbSend: 0.35, legato: 0.8);
        mix.Part(Arranger.Pads(Chords), Voices.Pad, gain: 0.08, reverbSend: 0.4, legato: 0.98);
        mix.Part(Bass, Voices.Bass, gain: 0.42, reverbSend: 0.05, legato: 0.75);
        Arranger.Drums(mix, Bars, kick: 0.45, snap: 0.14, shaker: 0.08);
        return mix.Render();
    }
}
