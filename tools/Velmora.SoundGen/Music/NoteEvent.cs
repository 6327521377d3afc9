namespace Velmora.SoundGen.Music;

/// <summary>One note of a part: start and length in beats, pitch, velocity 0..1.</summary>
internal readonly record struct NoteEvent(double Beat, double Beats, int Midi, double Velocity);
