/*
 * Gives the self-nesting NestedData a component field to sit in.
 */
using Velmora.Engine.Core;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

public sealed class NestedHolder : Behaviour
{
    public NestedData? data;
}
