namespace Velmora.Engine.Text;

/// <summary>One positioned glyph in target pixels; <see cref="Cluster"/> is the UTF-16 index of the first character it draws.</summary>
internal readonly record struct ShapedGlyph(ushort Id, int Cluster, float Advance, float OffsetX, float OffsetY);
