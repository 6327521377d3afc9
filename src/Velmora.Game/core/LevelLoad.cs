using Velmora.Engine.Core;

namespace Velmora.Game.Core;

/// <summary>The outcome of reading one level: its root object, or the reason there is none.</summary>
public readonly record struct LevelLoad(GameObject? Root, string? Error);
