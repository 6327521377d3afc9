using Velmora.Engine.Core;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

/// <summary>A struct holding a reference: copies would not remap it, so files may not set one.</summary>
[Serializable]
public struct LinkPoint
{
    public GameObject? where;
}
