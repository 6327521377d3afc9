using System.Numerics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>One vertex in screen pixels (origin lower left, y up) with texture coordinates (v up) and straight-alpha tint.</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv, Color Color);
