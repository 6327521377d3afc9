/*
 * Offers operations for level actions to call, each of which notes its name and argument in Calls
 * so that tests can check what ran and in which order. It also serves as a target for component
 * and interface references.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Serialization;

namespace Velmora.Engine.Tests.Serialization.Fixtures;

/// <summary>A level component with operations of every bindable shape, and some that must not bind.</summary>
public class Actor : Behaviour, ISampleMarker
{
    public string actorName = "";

    [NonSerialized] public List<string> Calls = [];

    public string Mark => actorName;

    [Bindable] public void My_Play() => Calls.Add("play");
    /// <summary>
    /// Shares its name with the overload above; the text "play 4" against "play" shows which one
    /// was chosen.
    /// </summary>
    [Bindable] public void My_Play(int times) => Calls.Add($"play {times}");
    [Bindable] public void My_Speed(float speed) => Calls.Add($"speed {speed}");
    [Bindable] public void My_Say(string text) => Calls.Add($"say {text}");
    [Bindable] public void My_Toggle(bool on) => Calls.Add($"toggle {on}");
    [Bindable] public void My_Show(GameObject? target) => Calls.Add($"show {target?.name}");
    [Bindable] public void My_Follow(Actor? other) => Calls.Add($"follow {other?.actorName}");
    /// <summary>
    /// Throws without noting anything, for checking how a failing operation is handled.
    /// </summary>
    [Bindable] public void My_Fail() => throw new InvalidOperationException("the actor tripped");
    /// <summary>
    /// The members from here on differ in shape from those above: two parameters, a return value, a
    /// Vector2 argument, static, not public, and lastly no attribute.
    /// </summary>
    [Bindable] public void My_Pair(int a, int b) => Calls.Add($"pair {a} {b}");
    [Bindable] public int My_Count() => Calls.Count;
    [Bindable] public void My_Move(Vector2 to) => Calls.Add($"move {to}");
    [Bindable] public static void My_Global() { }
    [Bindable] internal void My_Hidden() => Calls.Add("hidden");
    public void Unmarked() => Calls.Add("unmarked");
}
