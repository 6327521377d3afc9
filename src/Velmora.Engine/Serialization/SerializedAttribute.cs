namespace Velmora.Engine.Serialization;

/// <summary>Marks a non-public field as part of a component's saved state (copied and loaded like a public field).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
