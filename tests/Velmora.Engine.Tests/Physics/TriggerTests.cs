/*
 * Checks when trigger callbacks arrive, and in what order, by stepping a headless runner over one
 * trigger box and small circles placed on it. Make builds the runner and the box, whose Area
 * behaviour logs each callback as text. Tool adds the circles, and the tests then move, freeze or
 * destroy them between steps and compare the log.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class Area : Behaviour, ITriggerHandler
    {
        public readonly List<string> events = [];
        public void OnTriggerEnter2D(Collider2D other) => events.Add("enter:" + other.gameObject.name);
        public void OnTriggerStay2D(Collider2D other) => events.Add("stay:" + other.gameObject.name);
        public void OnTriggerExit2D(Collider2D other) => events.Add("exit:" + other.gameObject.name);
    }

    private static (HeadlessRunner, Area) Make()
    {
        var run = new HeadlessRunner(frameTime: 0.02f);
        var area = new GameObject("area");
        var c = area.AddComponent<BoxCollider2D>();
        c.size = new(2, 2);
        c.isTrigger = true;
        return (run, area.AddComponent<Area>());
    }

    /// <summary>
    /// The box spans -1 to 1 on x, so a circle of radius 0.25 at 0, 0.5 or -0.5 lies inside it,
    /// while one moved to 10 is clear of it.
    /// </summary>
    private static GameObject Tool(string name, float x)
    {
        var go = new GameObject(name);
        go.transform.position = new(x, 0, 0);
        go.AddComponent<CircleCollider2D>().radius = 0.25f;
        return go;
    }

    [Fact]
    public void Stay_is_reported_on_every_fixed_step_of_the_overlap()
    {
        var (run, area) = Make();
        var tool = Tool("tool", 0);
        run.Step(5);
        // Five steps give one enter and four stays, because the step that reports the enter
        // reports no stay for the same pair.
        Assert.Equal(["enter:tool", "stay:tool", "stay:tool", "stay:tool", "stay:tool"], area.events);
        tool.transform.position = new(10, 0, 0);
        run.Step(2);
        Assert.Equal("exit:tool", area.events[^1]);
        // Five reports plus one exit make 6, so the second step after the move must add nothing.
        Assert.Equal(6, area.events.Count);
    }

    [Fact]
    public void Stays_are_reported_before_exits_within_a_step()
    {
        var (run, area) = Make();
        var a = Tool("a", 0.5f);
        Tool("b", -0.5f);
        run.Step(2);
        // Drops the enters and stays of the first two steps, so the comparison sees just the step
        // in which one circle stays and the other leaves.
        area.events.Clear();
        a.transform.position = new(10, 0, 0);
        run.Step();
        Assert.Equal(["stay:b", "exit:a"], area.events);
    }

    [Fact]
    public void No_reports_while_game_time_is_frozen()
    {
        var (run, area) = Make();
        Tool("tool", 0);
        Time.timeScale = 0;
        run.Step(10);
        Assert.Empty(area.events);
    }

    [Fact]
    public void A_destroyed_collider_exits()
    {
        var (run, area) = Make();
        var tool = Tool("tool", 0);
        run.Step();
        EngineObject.Destroy(tool);
        run.Step();
        Assert.Equal(["enter:tool", "exit:tool"], area.events);
    }
}
