using Velmora.SoundGen.Dsp;

namespace Velmora.SoundGen.Music;

/// <summary>An instrument: renders one note with its tail.</summary>
internal delegate double[] Voice(double freq, double seconds, double velocity, Rng rng);
