namespace Velmora.Engine.Animation;

/// <summary>
/// A switch to <see cref="destination"/> when every condition holds and, with
/// <see cref="hasExitTime"/>, the state has played to <see cref="exitTime"/> (normalized: 1 is the
/// end of one pass). A transition with neither conditions nor exit time is never taken.
/// Switches are instant.
/// </summary>
public sealed class AnimatorTransition
{
    public string destination = "";
    public List<AnimatorCondition> conditions = [];
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf;

    public AnimatorTransition() { }

    public AnimatorTransition(string destination) => this.destination = destination;

    public AnimatorTransition When(string trigger)
    {
        conditions.Add(new AnimatorCondition(AnimatorConditionMode.Trigger, trigger));
        return this;
    }

    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        conditions.Add(new AnimatorCondition(value ? AnimatorConditionMode.True : AnimatorConditionMode.False, parameter));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
