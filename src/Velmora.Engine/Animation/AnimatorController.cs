namespace Velmora.Engine.Animation;

/// <summary>
/// A state machine shared by animators: states with clips, transitions on triggers, booleans and
/// exit times, and transitions from any state. Any-state transitions are tried before the current
/// state's own, each list in order; at most one is taken per check.
/// </summary>
public sealed class AnimatorController
{
    public string name = "";
    public List<AnimatorState> states = [];
    /// <summary>The state an animator starts in when enabled; empty means the first state.</summary>
    public string defaultState = "";
    public List<AnimatorTransition> anyStateTransitions = [];

    public AnimatorController() { }

    public AnimatorController(string name) => this.name = name;

    public AnimatorState? DefaultState =>
        (string.IsNullOrEmpty(defaultState) ? null : FindState(defaultState)) ?? (states.Count > 0 ? states[0] : null);

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states)
            if (s.name == stateName) return s;
        return null;
    }

    /// <summary>Adds a state; the first added is the default unless <see cref="defaultState"/> names another.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        if (string.IsNullOrEmpty(stateName)) throw new ArgumentException("A state needs a name", nameof(stateName));
        if (FindState(stateName) is not null) throw new ArgumentException($"The controller already has a state '{stateName}'", nameof(stateName));
        var s = new AnimatorState { name = stateName, clip = clip, speed = speed };
        states.Add(s);
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }
}
