using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Timeline;

/// <summary>Base of the pooled effects the effect manager hands out; a pooled effect is in use until <see cref="Deactive"/>.</summary>
public abstract class EffectAbstract : Behaviour
{
    public bool isUsing;

    public virtual void Active() { }
    public virtual void Active(Transform parent) { }
    public virtual void Active(SpriteRenderer sr) { }
    public abstract void Active(Vector3 pos, Color color);
    public abstract void Active(Vector3 pos);
    public abstract void Active(Vector3 pos, Vector3 direction);
    public abstract bool IsUsing();

    public virtual void Deactive()
    {
        gameObject.SetActive(false);
        isUsing = false;
    }
}
