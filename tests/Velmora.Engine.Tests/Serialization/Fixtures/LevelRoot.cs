using Velmora.Engine.Core;
using Velmora.Engine.Serialization;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

/// <summary>Plays the level object's part: the template reference and the operations levels bind.</summary>
public sealed class LevelRoot : Behaviour
{
    public GameObject? tempMap;
    public int level = -1;

    [NonSerialized] public int Checks;
    [NonSerialized] public int Losses;

    [Bindable] public void Check() => Checks++;
    [Bindable] public void Lose() => Losses++;
}
