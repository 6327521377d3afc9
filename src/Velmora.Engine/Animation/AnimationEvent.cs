namespace Velmora.Engine.Animation;

/// <summary>
/// A call at a time in a clip: either <see cref="action"/> (clips built in code) or a method named
/// <see cref="functionName"/> on a component of the animator's object, which must be marked
/// [Bindable]. The parameter matching the method's one argument (int, float or string) is passed.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";

    [NonSerialized] public Action? action;
}
