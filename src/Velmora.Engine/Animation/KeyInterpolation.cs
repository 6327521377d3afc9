namespace Velmora.Engine.Animation;

/// <summary>How a curve runs from one key to the next; the earlier key of the pair decides.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight line to the next key.</summary>
    Linear,
    /// <summary>Holds this key's value until the next key.</summary>
    Step,
    /// <summary>A cubic through the neighbouring keys, flat at the curve's first and last key.</summary>
    Smooth,
    /// <summary>Runs to the next key along the key's <see cref="Keyframe.ease"/>.</summary>
    Eased,
}
