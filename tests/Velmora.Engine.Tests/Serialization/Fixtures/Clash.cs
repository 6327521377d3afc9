using Velmora.Engine.Core;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

/// <summary>Fields named like the component keys of the file format.</summary>
public sealed class Clash : Behaviour
{
    public int type;
    public string id = "";
    public int other;
}
