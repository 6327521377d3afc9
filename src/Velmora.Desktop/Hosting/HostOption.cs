namespace Velmora.Desktop.Hosting;

/// <summary>One command-line option: its name, the argument it takes (null for a switch), help text and what it sets.</summary>
public sealed record HostOption(string Name, string? Argument, string Help, Action<HostOptions, string> Apply);
