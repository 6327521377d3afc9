/*
 * Drives iterators that pause by yielding, keeping them in one list. Start runs a new routine
 * straight away up to its first wait; Step then checks the wait of each one still running and
 * resumes those whose wait is over. Advance does the resuming for both, working on the routine's
 * own stack so that a nested iterator runs to its end before its parent continues. Stopping or
 * finishing only marks a routine, and the sweep at the end of Step takes it off the list.
 */
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Routines;

/// <summary>Steps every routine once a frame, after Update.</summary>
public sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> _routines = [];

    public int Count => _routines.Count(r => r.IsRunning);

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroying || owner.IsDestroyed)
        {
            Log.Warning($"Routine not started: '{owner.gameObject.Path}' is inactive");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        // Stop marks the routine and leaves the list alone, so this is allowed even while Step is
        // looping.
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void Step()
    {
        var clock = world.Clock;
        // Routines started during the pass are appended and have already run to their first wait,
        // so the fixed count leaves them for the next Step. Indexing is needed too: a foreach
        // would throw once the list grew.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.CurrentWait is not null && StillWaiting(r, clock)) continue;
            Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>
    /// Elapsed lives in the routine because Wait.Frame is one shared object. With ForFrames(2) it
    /// goes to 1, which keeps waiting, then to 2, which resumes on the second Step.
    /// </summary>
    private static bool StillWaiting(Routine r, WorldClock clock) => r.CurrentWait switch
    {
        Wait w => w.KeepWaiting(clock, ref r.Elapsed),
        Routine other => other.IsRunning,
        _ => false,
    };

    /// <summary>Runs the routine up to its next wait.</summary>
    private static void Advance(Routine r)
    {
        r.CurrentWait = null;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.Owner?.GetType().Name ?? "world"} failed: {e}");
                // A failing body ends only its own routine; the exception is logged and the others
                // go on.
                r.Stop();
                return;
            }
            // Must come before the Pop below, since Stop has already emptied the stack and Pop
            // would throw.
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                // The parent iterator goes on in the same pass, so the end of a nested one costs
                // no frame.
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other when other.IsRunning:
                    r.CurrentWait = other;
                    return;
                // The awaited routine has already ended, so there is nothing to wait for and the
                // body continues at once.
                case Routine:
                    continue;
                case Wait w:
                    r.CurrentWait = w;
                    r.Elapsed = 0;
                    return;
                // Null and any unrecognised value land here and resume on the next Step.
                default:
                    r.CurrentWait = Wait.Frame;
                    r.Elapsed = 0;
                    return;
            }
        }
        r.Finish();
    }
}
