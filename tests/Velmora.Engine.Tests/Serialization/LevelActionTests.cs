/*
 * Checks LevelAction when it is built in code: which overload a call picks, what happens to
 * destroyed or changed targets, and how a wrong argument is reported. Actor notes each operation
 * it runs, so its Calls list shows what was reached and in which order.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Serialization;
using Velmora.Engine.Testing;
using Velmora.Engine.Tests.Serialization.Fixtures;

namespace Velmora.Engine.Tests.Serialization;

public sealed class LevelActionTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each gets its own runner. No frames are
    /// stepped, as Invoke is called directly.
    /// </summary>
    private readonly HeadlessRunner _runner = new();

    [Fact]
    public void Calls_built_in_code_pick_the_overload_their_argument_fits()
    {
        var actor = new GameObject("A").AddComponent<Actor>();
        var other = new GameObject("B").AddComponent<Actor>();
        other.actorName = "bee";
        var action = new LevelAction();
        action.Add(actor, "My_Play");
        action.Add(actor, "My_Play", 4);
        action.Add(actor, "My_Speed", 3); // a whole number reaches a float parameter
        action.Add(actor, "My_Toggle", false);
        action.Add(actor, "My_Follow", other);

        action.Invoke();

        Assert.Equal(["play", "play 4", "speed 3", "toggle False", "follow bee"], actor.Calls);
    }

    [Fact]
    public void Destroyed_targets_are_skipped_and_listeners_run_after_the_calls()
    {
        var go = new GameObject("A");
        var gone = go.AddComponent<Actor>();
        var kept = new GameObject("B").AddComponent<Actor>();
        var order = new List<string>();
        var action = new LevelAction();
        action.Add(gone, "My_Play");
        action.Add(kept, "My_Play");
        // The count is read when the listener runs, so "after 1" proves that the call on kept had
        // already been made.
        action.AddListener(() => order.Add($"listener after {kept.Calls.Count}"));
        // Destroyed after the call was added, so the check falls to Invoke. The C# object can
        // still be read afterwards to show that nothing ran.
        EngineObject.Destroy(go);

        action.Invoke();

        Assert.Empty(gone.Calls);
        Assert.Equal(["listener after 1"], order);
    }

    [Fact]
    public void A_retargeted_call_binds_to_its_new_target()
    {
        var a = new GameObject("A").AddComponent<Actor>();
        var b = new GameObject("B").AddComponent<Actor>();
        var action = new LevelAction();
        var call = action.Add(a, "My_Say", "hi");
        // Invoking once before the change matters: a binding kept from this first run must not
        // send the second call to a.
        action.Invoke();
        call.target = b;
        call.stringArg = "again";
        action.Invoke();
        Assert.Equal(["say hi"], a.Calls);
        Assert.Equal(["say again"], b.Calls);
    }

    [Fact]
    public void A_wrong_object_argument_set_in_code_is_logged_not_thrown()
    {
        var actor = new GameObject("A").AddComponent<Actor>();
        var action = new LevelAction();
        // The object has no Actor component, so the argument cannot fit the Actor parameter.
        action.Add(actor, "My_Follow", new GameObject("NotAnActor"));
        using var log = new LogCapture();
        action.Invoke();
        // An empty list shows the operation was not run with null instead, which would have noted
        // "follow ".
        Assert.Empty(actor.Calls);
        Assert.True(log.Contains("My_Follow takes Actor"));
    }
}
