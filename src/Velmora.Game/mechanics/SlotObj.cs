using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Engine.Skeleton;
using Velmora.Game.Core;

namespace Velmora.Game.Mechanics;

/// <summary>Hides one part (slot) of a skeleton on request, e.g. a hat that was found and taken.</summary>
public sealed class SlotObj : Behaviour
{
    public string slotName = "";
    public SkeletonAnimation? skeleton;
    [NonSerialized] public Slot? slot;

    protected override void Start()
    {
        if (skeleton is null || !skeleton.valid) return;
        slot = skeleton.Skeleton.FindSlot(slotName);
        if (slot is null) MyDebug.LogWarning($"{gameObject.name}: the skeleton has no slot '{slotName}'");
    }

    [Bindable]
    public void HideSlot()
    {
        if (slot is null) return;
        slot.Attachment = null;
    }
}
