namespace Velmora.Engine.Prefs;

/// <summary>What a stored preference holds.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}
