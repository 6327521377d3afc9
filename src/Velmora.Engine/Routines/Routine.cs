using System.Collections;
using Velmora.Engine.Core;

namespace Velmora.Engine.Routines;

/// <summary>A running iterator owned by a behaviour; stopped with its owner's object.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? CurrentWait;
    internal double Elapsed;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine where it is; it never resumes.</summary>
    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        CurrentWait = null;
    }

    internal void Finish() => IsRunning = false;
}
