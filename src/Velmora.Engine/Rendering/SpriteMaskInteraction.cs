namespace Velmora.Engine.Rendering;

/// <summary>How a renderer reacts to the sprite masks that reach it.</summary>
public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }
