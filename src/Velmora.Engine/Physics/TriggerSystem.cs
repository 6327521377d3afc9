/*
 * Turns per-step overlap tests into enter, stay and exit calls by comparing this step's set of
 * pairs with the last one's. Step first collects the world's live colliders, then tests each pair
 * once, and only then calls handlers through Send and Deliver. The two sets swap at the end, so
 * the pairs just found become the baseline for the next step.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Physics;

/// <summary>
/// On every fixed step, finds overlapping pairs where at least one collider is a trigger and reports
/// them to both objects: enter for new pairs, stay for lasting ones, then exit for ended ones.
/// </summary>
public sealed class TriggerSystem : IWorldSystem
{
    private HashSet<(Collider2D, Collider2D)> _previous = [];
    private HashSet<(Collider2D, Collider2D)> _current = [];
    private readonly List<Collider2D> _active = [];

    public WorldPhase Phase => WorldPhase.FixedStep;

    public void Step(World world)
    {
        _active.Clear();
        // Copied before any handler runs, so handlers that enable or disable colliders don't
        // disturb this loop.
        foreach (var c in Collider2D.All)
            if (!c.IsDestroying && !c.IsDestroyed && c.gameObject.World == world) _active.Add(c);

        _current.Clear();
        for (int i = 0; i < _active.Count; i++)
            for (int j = i + 1; j < _active.Count; j++)
            {
                var a = _active[i];
                var b = _active[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                if (a.gameObject == b.gameObject) continue;
                if (!Physics2D.Overlap(a, b)) continue;
                // When hash codes differ, the pair gets the same key whichever collider is listed
                // first, so it matches last step's entry.
                var key = a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);
                _current.Add(key);
            }

        foreach (var pair in _current)
        {
            if (_previous.Contains(pair)) Send(pair, static (h, o) => h.OnTriggerStay2D(o));
            else Send(pair, static (h, o) => h.OnTriggerEnter2D(o));
        }
        foreach (var pair in _previous)
            if (!_current.Contains(pair)) Send(pair, static (h, o) => h.OnTriggerExit2D(o));

        (_previous, _current) = (_current, _previous);
    }

    private static void Send((Collider2D a, Collider2D b) pair, Action<ITriggerHandler, Collider2D> call)
    {
        Deliver(pair.a, pair.b, call);
        Deliver(pair.b, pair.a, call);
    }

    private static void Deliver(Collider2D self, Collider2D other, Action<ITriggerHandler, Collider2D> call)
    {
        // A destroyed collider hears nothing, but its partner still gets the call.
        if (self.IsDestroyed) return;
        foreach (var c in self.gameObject.Components)
        {
            if (c is not ITriggerHandler h || c is Behaviour { isActiveAndEnabled: false }) continue;
            // Caught per handler, so one that throws doesn't stop the rest.
            try { call(h, other); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} trigger on '{self.gameObject.Path}': {e}"); }
        }
    }
}
