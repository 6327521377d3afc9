using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;

namespace Velmora.Game.Core;

public static class Timer
{
    /// <summary>The component the last delayed task runs on.</summary>
    public static Behaviour? behaviour;

    /// <summary>Runs <paramref name="task"/> after <paramref name="delay"/> game seconds on <paramref name="owner"/>.</summary>
    public static void DelayAndDoTask(Behaviour owner, float delay, Action? task)
    {
        behaviour = owner;
        owner.StartRoutine(Delay(delay, task));
    }

    private static IEnumerator Delay(float delay, Action? task)
    {
        yield return Wait.Seconds(delay);
        task?.Invoke();
    }
}
