namespace Velmora.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, at what speed, and where it can go next.</summary>
public sealed class AnimatorState
{
    public string name = "";
    /// <summary>The clip; a state without one holds the pose as it is.</summary>
    public AnimationClip? clip;
    /// <summary>Multiplies the animator's speed; negative counts as 0.</summary>
    public float speed = 1f;
    public List<AnimatorTransition> transitions = [];

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }
}
