namespace Velmora.Engine.Prefs;

/// <summary>The file exists but is not a readable profile; the store sets it aside and starts afresh.</summary>
internal sealed class DamagedFileException(string reason) : Exception(reason);
