using Velmora.Engine.Core;

namespace Velmora.Game.Economy;

/// <summary>A reusable effect of the effect pool: in use from <see cref="Play"/> until it ends and deactivates.</summary>
public abstract class EffectAbstract : Behaviour
{
    public bool isUsing;

    /// <summary>Shows the effect at a point of its parent's space and marks it in use.</summary>
    public virtual void Play(System.Numerics.Vector3 localPosition)
    {
        isUsing = true;
        transform.localPosition = localPosition;
        gameObject.SetActive(true);
    }

    /// <summary>Back to the pool: hidden and free.</summary>
    public virtual void Deactive()
    {
        isUsing = false;
        gameObject.SetActive(false);
    }
}
