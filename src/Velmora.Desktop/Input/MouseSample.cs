namespace Velmora.Desktop.Input;

/// <summary>The mouse at one moment: window pixels, left button held, and whether the button just changed.</summary>
internal readonly record struct MouseSample(int X, int Y, bool LeftDown, bool ButtonEvent);
