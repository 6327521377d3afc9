using Velmora.Engine.Serialization;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

/// <summary>A subclass: inherits the bindable operations and adds one.</summary>
public sealed class LoudActor : Actor
{
    [Bindable] public void My_Shout() => Calls.Add("shout");
}
