namespace Velmora.Engine.Skeleton;

/// <summary>A named set of attachments, keyed by slot and attachment name. Characters wear one skin at a time.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int slot, string name), SpriteAttachment> _attachments = [];

    public Skin(string name) => Name = name;

    public string Name { get; }

    public int Count => _attachments.Count;

    public void SetAttachment(int slotIndex, SpriteAttachment attachment) => _attachments[(slotIndex, attachment.Name)] = attachment;

    public SpriteAttachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    public IEnumerable<(int slotIndex, SpriteAttachment attachment)> Attachments =>
        _attachments.Select(p => (p.Key.slot, p.Value));
}
