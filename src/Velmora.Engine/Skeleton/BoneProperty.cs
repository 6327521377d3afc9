namespace Velmora.Engine.Skeleton;

/// <summary>What a bone timeline keys. Values are relative to the setup pose: rotation and position are added, scale multiplies.</summary>
public enum BoneProperty { Rotate, Translate, Scale }
