namespace Velmora.Engine.Prefs;

/// <summary>Which convention decides where the player's data folder lives.</summary>
internal enum DataPlatform
{
    Linux,
    Windows,
    MacOS,
}
