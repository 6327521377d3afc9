namespace Velmora.Engine.Animation;

/// <summary>One test of a transition on a named trigger or boolean.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter);
