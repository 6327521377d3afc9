namespace Velmora.Game.Core;

/// <summary>The level sets. Keys and resource folders use the enumerator names.</summary>
public enum GameMode
{
    Mode0 = 0,
    Mode1 = 1,
    Mode2 = 2,
    Mode3 = 3,
}
