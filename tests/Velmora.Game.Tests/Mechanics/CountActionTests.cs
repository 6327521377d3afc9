/*
 * Drives the action counter directly, without a level, and records when its completion event
 * fires. The nested helper builds the counter with a label and a listener, so a test can compare
 * the count, the shown text and the completions after each call. Completion is raised when a step
 * forward lands exactly on the goal, so going past it is silent and reaching it again raises once
 * more.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;
using Velmora.Game.Mechanics;

namespace Velmora.Game.Tests.Mechanics;

public class CountActionTests
{
    private sealed class Counter
    {
        public HeadlessRunner Run { get; } = new();
        public CountAction Count { get; }
        public TextRenderer2D Label { get; }
        public List<int> RaisedAt { get; } = [];

        public Counter(int actions, bool useID = false, params int[] ids)
        {
            var go = new GameObject("Counter");
            // The object stays inactive until its fields are set, so the component starts with its
            // goal, list and panel already in place.
            go.SetActive(false);
            Count = go.AddComponent<CountAction>();
            Count.actions = actions;
            Count.useID = useID;
            Count.actionList = [.. ids];
            var panel = new GameObject("Panel");
            Label = panel.AddComponent<TextRenderer2D>();
            Count.panel = panel.AddComponent<CountPanel>();
            Count.panel.text = Label;
            // Stores the count at the moment of completion, so [3] means that it was raised once,
            // at three.
            Count.e.AddListener(() => RaisedAt.Add(Count.currentAction));
            go.SetActive(true);
            Run.Step();
        }
    }

    [Fact]
    public void Ordered_ids_count_only_in_the_listed_order_and_the_last_one_completes()
    {
        var c = new Counter(actions: 99, useID: true, 3, 1, 2);
        // With ordered ids the goal comes from the length of the list, so 3 replaces the 99 passed
        // in.
        Assert.Equal(3, c.Count.actions);
        Assert.Equal("0/3", c.Label.text);
        var after = new List<int>();
        // The list expects 3 first, so the leading 1 is ignored; then 3, 1 and 2 each match the
        // next entry and the count goes 0, 1, 2, 3.
        foreach (var id in new[] { 1, 3, 1, 2 })
        {
            c.Count.My_AddActionWithID(id);
            after.Add(c.Count.currentAction);
        }
        Assert.Equal([0, 1, 2, 3], after);
        Assert.Equal([3], c.RaisedAt);
        Assert.Equal("3/3", c.Label.text);
        // The list is used up: further ids do nothing.
        c.Count.My_AddActionWithID(2);
        Assert.Equal(3, c.Count.currentAction);
    }

    [Fact]
    public void Stepping_back_after_the_goal_and_forward_again_raises_the_completion_a_second_time()
    {
        var c = new Counter(actions: 2);
        c.Count.My_AddAction();
        c.Count.My_AddAction();
        c.Count.My_AddAction();
        Assert.Equal([2], c.RaisedAt);
        c.Count.My_MinusAction();
        c.Count.My_MinusAction();
        // Three steps forward and two back leave the count at 1, but stepping back does not redraw
        // the label. The next step forward reaches 2, redraws it and completes again.
        Assert.Equal("3/2", c.Label.text);
        c.Count.My_AddAction();
        Assert.Equal([2, 2], c.RaisedAt);
        Assert.Equal("2/2", c.Label.text);
    }

    [Fact]
    public void An_ordered_counter_with_no_ids_never_completes()
    {
        var c = new Counter(actions: 5, useID: true);
        // An empty list gives a goal of 0, and the first step already makes the count 1, so the
        // two never meet.
        Assert.Equal(0, c.Count.actions);
        c.Count.My_AddAction();
        c.Count.My_AddAction();
        Assert.Empty(c.RaisedAt);
        Assert.Equal(2, c.Count.currentAction);
    }

    [Fact]
    public void An_unordered_counter_drops_its_list_a_new_goal_is_not_compared_and_finishing_raises_at_once()
    {
        var c = new Counter(5, false, 7, 8);
        Assert.Empty(c.Count.actionList);
        c.Count.My_AddActionWithID(7);
        Assert.Equal(0, c.Count.currentAction);
        c.Count.My_AddAction();
        c.Count.My_SetActionNeedToDo(1);
        // The count is already 1 when the goal is set to 1, but only a step forward compares them,
        // and the label keeps its old 5.
        Assert.Empty(c.RaisedAt);
        Assert.Equal("1/5", c.Label.text);
        c.Count.FinishAction();
        Assert.Equal([1], c.RaisedAt);
    }
}
