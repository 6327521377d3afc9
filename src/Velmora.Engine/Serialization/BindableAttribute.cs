namespace Velmora.Engine.Serialization;

/// <summary>Marks an operation that level content may call.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BindableAttribute : Attribute;
