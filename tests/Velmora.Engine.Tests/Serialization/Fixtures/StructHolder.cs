/*
 * Exposes LinkPoint, a struct holding a reference, as a component field.
 */
using Velmora.Engine.Core;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

public sealed class StructHolder : Behaviour
{
    public LinkPoint point;
}
