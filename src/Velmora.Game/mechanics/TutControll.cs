using Velmora.Engine.Core;

namespace Velmora.Game.Mechanics;

/// <summary>A level's tutorial hand. This first form only marks that it was set up; the hands come with the tutorial issue.</summary>
public sealed class TutControll : Behaviour
{
    public int setUpCount;

    public void SetUp() => setUpCount++;
}
