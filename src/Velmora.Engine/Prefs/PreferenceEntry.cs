namespace Velmora.Engine.Prefs;

/// <summary>One stored preference; <see cref="Value"/> is an int, a float or a string to match <see cref="Kind"/>.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceKind Kind, object Value);
