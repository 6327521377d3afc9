namespace Velmora.Engine.Rendering;

/// <summary>Simple draws the sprite at its own size; Sliced stretches its middle to <c>size</c> and keeps the borders.</summary>
public enum SpriteDrawMode { Simple, Sliced }
