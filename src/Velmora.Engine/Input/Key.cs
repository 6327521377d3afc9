namespace Velmora.Engine.Input;

/// <summary>The keys the game reacts to. Escape is the device back key.</summary>
public enum Key { Escape, F11, Space, Enter, Left, Right, Up, Down, Backspace, F1, F2, F3, F12 }
