using Velmora.Engine.Testing;

namespace Velmora.Levels.Tests;

/// <summary>Moves the timeline handle with the pointer, as a player drags it.</summary>
public static class Scrub
{
    public static void To(HeadlessRunner run, float seconds) =>
        throw new NotSupportedException($"scrubbing to {seconds} s needs the scrub bar, which is not in the game yet");

    public static void LetGo(HeadlessRunner run) => run.Release();
}
