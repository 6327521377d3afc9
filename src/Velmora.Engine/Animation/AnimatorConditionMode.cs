namespace Velmora.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The trigger is set; taking the transition clears it.</summary>
    Trigger,
    /// <summary>The boolean is true.</summary>
    True,
    /// <summary>The boolean is false (also when never set).</summary>
    False,
}
