using System.Numerics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.UI;

/// <summary>
/// What a graphic needs to emit its quads: the map from its own rectangle space to screen pixels,
/// the tint its canvas groups and selectable state lay over its colour, and the canvas scale (texture
/// pixels per reference unit, for text and vector art).
/// </summary>
public readonly record struct UiDrawArgs(Matrix3x2 LocalToScreen, Color Tint, float PixelScale);
