using System.Collections;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;

namespace Velmora.Game.Economy;

/// <summary>A one-shot sparkle burst of the effect pool; it frees itself once its particles are gone.</summary>
public sealed class BurstEffect : EffectAbstract
{
    public ParticleEmitter? emitter;
    public int count = 24;

    public override void Play(System.Numerics.Vector3 localPosition)
    {
        base.Play(localPosition);
        if (emitter is null) return;
        emitter.Clear();
        emitter.Emit(count);
        StartRoutine(ReleaseWhenDone());
    }

    private IEnumerator ReleaseWhenDone()
    {
        yield return Wait.Frame;
        while (emitter is not null && emitter.particleCount > 0) yield return Wait.Frame;
        Deactive();
    }
}
