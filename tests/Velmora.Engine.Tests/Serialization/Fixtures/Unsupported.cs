/*
 * Declares a dictionary field, a kind that FieldZoo does not include.
 */
using Velmora.Engine.Core;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

public sealed class Unsupported : Behaviour
{
    public Dictionary<string, int> table = [];
}
