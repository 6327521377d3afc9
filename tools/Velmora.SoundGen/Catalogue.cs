/*
 * Lists the sounds to generate as one static, read-only table in which each row ties an output
 * path to the settings and the function that renders it. Building the table only stores those
 * functions as delegates, so no audio is computed until a caller invokes one. The one-shot rows
 * point at methods of UiSounds, Celebrations and Jingles, the ambience rows at Ambiences, and the
 * two music rows wrap a theme class's Render. Rows are grouped by folder, and the extension
 * follows the kind of sound: .wav for one-shots, .ogg for music and ambience.
 */
using Velmora.SoundGen.Ambience;
using Velmora.SoundGen.Effects;
using Velmora.SoundGen.Music;

namespace Velmora.SoundGen;

/// <summary>
/// Every sound the game ships, with its seed, loudness and a one-line design note. The ids theme and
/// menutheme are music, so their files are the two looping themes under music/.
/// </summary>
internal static class Catalogue
{
    /// <summary>
    /// The flag after the path is true on the .ogg rows and false on the .wav rows. Seeds are
    /// distinct and grouped: 1xx for sfx, 2xx for win, lose and coin, 3xx for music, 4xx for
    /// ambience. A new seed changes the random draws of a renderer that uses its generator, but the
    /// music lambdas discard their argument, so no seed reaches Render through it. BarSeconds is
    /// taken from the theme's own Bpm and follows a tempo edit, while the figures in a note are
    /// plain text to update by hand: eight bars at 100 bpm last 8 * 4 * 60 / 100 = 19.2 s.
    /// </summary>
    public static IReadOnlyList<SoundAsset> All { get; } =
    [
        new("sfx/clickSFX.wav", false, 101, -7, "55 ms soft wooden tick: triangle at 1.2 kHz dropping to 0.75 kHz, a breath of band-passed noise", UiSounds.Click),
        new("sfx/popUpOpen.wav", false, 103, -6, "240 ms rising bubble: rounded square sweeping 340 Hz to 1.05 kHz, light room", UiSounds.PopUpOpen),
        new("sfx/popUpClose.wav", false, 104, -7, "210 ms falling bubble: sine with a little octave sweeping 950 Hz to 380 Hz", UiSounds.PopUpClose),
        new("sfx/firework.wav", false, 105, -3, "1.5 s firework: breathy whistle climbing to 1.9 kHz, muffled noise burst with a low thump, thinning crackles, reverb", Celebrations.Firework),
        new("sfx/clap.wav", false, 106, -4, "1.4 s small crowd clapping: six clappers of band-passed noise at their own pace and palm tone, swelling in and out", Celebrations.Clap),
        new("sfx/show.wav", false, 107, -5, "0.75 s sparkle: celesta arpeggio C6 E6 G6 C7 at 60 ms steps, a darkening 110 ms echo and reverb", UiSounds.Show),
        new("sfx/homeClick.wav", false, 109, -5, "140 ms round pop: sine gliding 480 to 920 Hz with an octave and a light tick on top", UiSounds.HomeClick),
        new("sfx/beforeEnd.wav", false, 110, -4, "1.1 s suspense: soft snare roll swelling under a rising G major marimba arpeggio", UiSounds.BeforeEnd),
        new("sfx/spin.wav", false, 111, -5, "1.5 s wheel ratchet: wooden ticks slowing from 20 to about 6 per second over a fading whirr", Celebrations.Spin),
        new("sfx/endSpin.wav", false, 112, -3, "1.3 s ta-da: marimba C5 E5 G5 into a ringing C major celesta chord with high sparkles", Celebrations.EndSpin),
        new("sfx/openGame.wav", false, 113, -4, "0.85 s level start: band-passed noise whoosh rising 300 Hz to 2.8 kHz, then marimba G5 to C6", UiSounds.OpenGame),
        new("sfx/openResult.wav", false, 114, -5, "0.9 s result swell: soft triangle C major chord fading in, celesta C6 and G6 on top", UiSounds.OpenResult),

        new("win/win1.wav", false, 201, -3, "1.3 s marimba arpeggio C5 E5 G5 C6 landing on a celesta chord over a bass C", Jingles.Win1),
        new("win/win2.wav", false, 202, -3, "1.35 s little fanfare G5 G5 G5 C6, plucked and belled, over a pad chord and bass", Jingles.Win2),
        new("win/win3.wav", false, 203, -3, "1.25 s celesta pentatonic run up to C7 into a marimba C major chord", Jingles.Win3),
        new("lose/lose1.wav", false, 211, -4, "1.45 s gentle 'wah wah wah waaah': soft square lead G4 F#4 F4 E4 with vibrato", Jingles.Lose1),
        new("lose/lose2.wav", false, 212, -4, "1.0 s falling marimba E5 C5 A4 and a soft low bonk", Jingles.Lose2),
        new("lose/lose3.wav", false, 213, -4, "1.2 s wobbly glide down 520 to 170 Hz, triangle through a low pass, like a balloon letting go", Jingles.Lose3),
        new("coin/coin1.wav", false, 221, -5, "0.45 s classic two-note coin B5 to E6 in a rounded, low-passed square", Jingles.Coin1),
        new("coin/coin2.wav", false, 222, -5, "0.6 s bright single ding: celesta A6 with a faint E7", Jingles.Coin2),
        new("coin/coin3.wav", false, 223, -5, "0.65 s three-coin sparkle: celesta E6 G6 C7 at 50 ms steps", Jingles.Coin3),

        new("music/theme.ogg", true, 301, -3, "level theme, 19.2 s loop: C major at 100 bpm, 8 bars (C Am F G C Am Dm7 G7); marimba tune, celesta answers, off-beat plucks, pad, bass, soft kick/snap/shaker", _ => LevelTheme.Render(), BarSeconds: 4 * 60 / LevelTheme.Bpm),
        new("music/menutheme.ogg", true, 302, -3, "menu theme, 17.8 s loop: F major at 108 bpm, 8 bars (F C Dm Bb F Am Gm7 C7); celesta and marimba tune, plucked arpeggio, pad, bouncing bass, soft kit", _ => MenuTheme.Render(), BarSeconds: 4 * 60 / MenuTheme.Bpm),

        new("amb/park.ogg", true, 401, -6, "10 s park: breeze of low-passed noise swelling slowly, birds chirping in short warbling phrases", Ambiences.Park),
        new("amb/rain.ogg", true, 402, -6, "10 s rain: band-passed hiss, low wash, 900 tiny drops and a few close plips", Ambiences.Rain),
        new("amb/city.ogg", true, 403, -6, "10 s city: deep brown-noise rumble, four distant cars passing, a faint mains hum", Ambiences.City),
        new("amb/night.ogg", true, 404, -6, "10 s night: three crickets (4.3, 4.7, 5.1 kHz chirp trains) over still dark air", Ambiences.Night),
        new("amb/kitchen.ogg", true, 405, -6, "10 s kitchen: fridge hum at 50/100/150 Hz, a pot simmering in small bubbles, occasional cutlery clinks", Ambiences.Kitchen),
    ];
}
