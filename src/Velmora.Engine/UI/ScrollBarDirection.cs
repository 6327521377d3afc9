namespace Velmora.Engine.UI;

/// <summary>Which way a scroll bar's value grows.</summary>
public enum ScrollBarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
