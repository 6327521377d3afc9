using Velmora.Engine.Core;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

/// <summary>Counts wake-ups process-wide, to prove that some path runs no game code.</summary>
public sealed class AwakeProbe : Behaviour
{
    public static int Awakened;

    protected internal override void Awake() => Awakened++;
}
