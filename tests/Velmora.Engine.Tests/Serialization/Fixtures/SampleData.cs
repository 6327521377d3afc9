using System.Numerics;
using Velmora.Engine.Serialization;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

/// <summary>Nested data: copied by value, holding references, lists of data and its own action.</summary>
[Serializable]
public sealed class SampleData
{
    public string title = "";
    public Vector2 offset;
    public List<SampleStep> steps = [];
    public Actor? owner;
    public LevelAction onDone = new();
}
