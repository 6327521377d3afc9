namespace Velmora.Game.Platform;

/// <summary>The kinds of short haptic pulse; levels pass them as integers, so the order is fixed.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
}
