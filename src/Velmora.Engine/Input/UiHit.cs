using Velmora.Engine.Core;

namespace Velmora.Engine.Input;

/// <summary>A UI element under the pointer; higher <see cref="Depth"/> is drawn later (on top).</summary>
public readonly record struct UiHit(GameObject Target, int SortOrder, int Depth);
