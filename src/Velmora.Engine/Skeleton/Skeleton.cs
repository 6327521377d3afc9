using System.Numerics;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// One posed instance of a <see cref="SkeletonData"/>: bones, slots, the draw order, the skin it wears,
/// an overall tint and opacity, position and flip in its own pixel space.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;
    private readonly List<Slot> _drawOrder;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var bd = data.Bones[i];
            _bones[i] = new Bone(bd, bd.Parent is null ? null : _bones[bd.Parent.Index]);
        }
        _slots = new Slot[data.Slots.Count];
        for (int i = 0; i < _slots.Length; i++)
            _slots[i] = new Slot(data.Slots[i], _bones[data.Slots[i].Bone.Index], this);
        _drawOrder = [.. _slots];
        foreach (var s in _slots) s.SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>Slots back to front as they are drawn now.</summary>
    public IReadOnlyList<Slot> DrawOrder => _drawOrder;

    public Skin? Skin { get; private set; }

    /// <summary>Tint of the whole skeleton, multiplied into every slot.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Opacity of the whole skeleton (the tint's alpha).</summary>
    public float A
    {
        get => color.a;
        set => color = color with { a = value };
    }

    /// <summary>Same as <see cref="A"/>.</summary>
    public float opacity
    {
        get => A;
        set => A = value;
    }

    public float X { get; set; }
    public float Y { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;

    public Bone? FindBone(string name)
    {
        foreach (var b in _bones) if (b.Data.Name == name) return b;
        return null;
    }

    public Slot? FindSlot(string name)
    {
        foreach (var s in _slots) if (s.Data.Name == name) return s;
        return null;
    }

    public int FindSlotIndex(string name)
    {
        for (int i = 0; i < _slots.Length; i++) if (_slots[i].Data.Name == name) return i;
        return -1;
    }

    /// <summary>The attachment of that name for the slot in the current skin, else in the default skin.</summary>
    public SpriteAttachment? GetAttachment(int slotIndex, string attachmentName) =>
        Skin?.GetAttachment(slotIndex, attachmentName) ?? Data.DefaultSkin?.GetAttachment(slotIndex, attachmentName);

    /// <summary>
    /// Shows the named attachment in a slot, or hides the slot with null. An unknown slot or
    /// attachment is logged and changes nothing.
    /// </summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        int index = FindSlotIndex(slotName);
        if (index < 0)
        {
            Log.Warning($"skeleton '{Data.Name}' has no slot '{slotName}'");
            return false;
        }
        if (attachmentName is null)
        {
            _slots[index].Attachment = null;
            return true;
        }
        var a = GetAttachment(index, attachmentName);
        if (a is null)
        {
            Log.Warning($"skeleton '{Data.Name}': slot '{slotName}' has no attachment '{attachmentName}' in skin '{Skin?.Name ?? SkeletonData.DefaultSkinName}'");
            return false;
        }
        _slots[index].Attachment = a;
        return true;
    }

    /// <summary>Wears the named skin; an unknown name is logged and the skin stays. Null or "" takes the skin off.</summary>
    public bool SetSkin(string? skinName)
    {
        if (string.IsNullOrEmpty(skinName)) { SetSkin((Skin?)null); return true; }
        var skin = Data.FindSkin(skinName);
        if (skin is null)
        {
            Log.Warning($"skeleton '{Data.Name}' has no skin '{skinName}'");
            return false;
        }
        SetSkin(skin);
        return true;
    }

    /// <summary>
    /// Changes the skin. Slots that show an attachment swap it for the new skin's attachment of the
    /// same name; with no skin before, every slot takes its setup attachment from the new skin.
    /// </summary>
    public void SetSkin(Skin? skin)
    {
        if (skin == Skin) return;
        var old = Skin;
        Skin = skin;
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            string? name = old is null ? slot.Data.AttachmentName : slot.AttachmentName;
            if (name is null) continue;
            var a = GetAttachment(i, name);
            if (a is not null || old is not null) slot.Attachment = a;
        }
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones) b.SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var s in _slots) s.SetToSetupPose();
        SetDrawOrder(null);
    }

    /// <summary>What animations own and rebuild every apply: bone poses, slot tints, draw order.</summary>
    internal void ResetAnimatedPose()
    {
        foreach (var b in _bones) b.SetToSetupPose();
        foreach (var s in _slots) s.color = s.Data.Color;
        SetDrawOrder(null);
    }

    /// <summary>Draw order as slot indices back to front; null restores the setup order.</summary>
    public void SetDrawOrder(int[]? order)
    {
        _drawOrder.Clear();
        if (order is null || order.Length != _slots.Length)
        {
            _drawOrder.AddRange(_slots);
            return;
        }
        foreach (var i in order) _drawOrder.Add(_slots[Math.Clamp(i, 0, _slots.Length - 1)]);
    }

    /// <summary>Skeleton space: position, scale and flip applied to the root bones.</summary>
    public Matrix3x2 RootMatrix =>
        Matrix3x2.CreateScale(FlipX ? -ScaleX : ScaleX, FlipY ? -ScaleY : ScaleY) * Matrix3x2.CreateTranslation(X, Y);

    /// <summary>Recomputes every bone's skeleton-space transform from the local poses.</summary>
    public void UpdateWorldTransform()
    {
        var root = RootMatrix;
        foreach (var b in _bones)
            b.UpdateWorld(b.Parent is null ? root : b.Parent.WorldMatrix);
    }
}
