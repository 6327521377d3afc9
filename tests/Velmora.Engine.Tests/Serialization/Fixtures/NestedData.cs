/*
 * Contains a field of its own type, so nesting has no fixed depth.
 */
namespace Velmora.Engine.Tests.Serialization.Fixtures;

[Serializable]
public sealed class NestedData
{
    public NestedData? inner;
}
