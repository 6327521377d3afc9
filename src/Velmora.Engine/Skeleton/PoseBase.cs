using Velmora.Engine.Maths;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// The pose under a track (setup pose plus the tracks below it). Every entry of a track blends towards
/// its keyed values from this same base, so a cross-fade is a true mix of the two poses.
/// </summary>
internal sealed class PoseBase
{
    public float[] Bones = [];
    public Color[] Colors = [];

    public void Capture(Skeleton s)
    {
        var bones = s.Bones;
        if (Bones.Length != bones.Count * 5) Bones = new float[bones.Count * 5];
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            int o = i * 5;
            Bones[o] = b.X; Bones[o + 1] = b.Y; Bones[o + 2] = b.Rotation; Bones[o + 3] = b.ScaleX; Bones[o + 4] = b.ScaleY;
        }
        var slots = s.Slots;
        if (Colors.Length != slots.Count) Colors = new Color[slots.Count];
        for (int i = 0; i < slots.Count; i++) Colors[i] = slots[i].color;
    }
}
