namespace Velmora.Desktop.Hosting;

/// <summary>A command line that cannot be used as given; the message says why.</summary>
public sealed class HostOptionException(string message) : Exception(message);
