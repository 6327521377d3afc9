namespace Velmora.Engine.Serialization;

/// <summary>
/// Marks an operation that level content may call: editor-bound actions in level files and named
/// animation events reach only methods carrying it, with at most one int, float or string argument.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class BindableAttribute : Attribute;
