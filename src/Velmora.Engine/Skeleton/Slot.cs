/*
 * Holds what one slot shows while its skeleton is posed. Construction copies only the tint from
 * the setup data, so the attachment stays null until a setup method or a caller sets it.
 */
using Velmora.Engine.Maths;

namespace Velmora.Engine.Skeleton;

/// <summary>A posed slot: the attachment it shows now (null: nothing) and its tint.</summary>
public sealed class Slot
{
    private SpriteAttachment? _attachment;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        Skeleton = skeleton;
        color = data.Color;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public Skeleton Skeleton { get; }
    public string Name => Data.Name;
    public Color color { get; set; }

    public SpriteAttachment? Attachment
    {
        get => _attachment;
        set => _attachment = value;
    }

    public string? AttachmentName => _attachment?.Name;

    public void SetToSetupPose()
    {
        color = Data.Color;
        SetAttachmentToSetup();
    }

    /// <summary>
    /// Looks the setup name up through the skeleton and leaves the tint alone; a null name clears
    /// the slot.
    /// </summary>
    public void SetAttachmentToSetup() =>
        Attachment = Data.AttachmentName is null ? null : Skeleton.GetAttachment(Data.Index, Data.AttachmentName);

    public override string ToString() => Name;
}
