namespace Velmora.Engine.Serialization;

/// <summary>What a bound call passes to its operation.</summary>
public enum ActionArgument
{
    None,
    Int,
    Float,
    String,
    Bool,
    Object,
}
