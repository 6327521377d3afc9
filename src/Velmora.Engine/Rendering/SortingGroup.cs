using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Makes every renderer on this object and below it sort as one unit at the group's layer and order;
/// inside the group they sort by their own layer, order and scene order. Groups may nest.
/// </summary>
public sealed class SortingGroup : Behaviour
{
    public string sortingLayerName = "Default";
    public int sortingOrder;

    public int sortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);
}
