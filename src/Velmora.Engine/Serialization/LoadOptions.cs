using Velmora.Engine.Core;

namespace Velmora.Engine.Serialization;

/// <summary>Where a loaded tree goes and whether it wakes.</summary>
public sealed class LoadOptions
{
    /// <summary>The loaded root becomes a child of this transform (local pose as in the file).</summary>
    public Transform? Parent { get; init; }

    /// <summary>
    /// When false the root is left inactive, fully set but not awoken: a template to copy or to show later.
    /// Validation loads this way so no game code runs.
    /// </summary>
    public bool Activate { get; init; } = true;

    internal static readonly LoadOptions Default = new();
}
