/*
 * Places the assigned emitter at the pointer's world position and plays it, then asks the timeline
 * manager, if one is live, for a medium haptic.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Serialization;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Timeline;

/// <summary>Plays a particle burst where the finger is.</summary>
public sealed class EffectControll : Behaviour
{
    public ParticleEmitter? particle;

    [Bindable]
    public void My_PlayEffect()
    {
        if (!EngineObject.Alive(particle)) return;
        var cam = Camera.main;
        // Without a main camera the burst still plays, wherever the emitter already stands.
        if (cam is not null)
        {
            var p = cam.ScreenToWorldPoint(Input.mousePosition);
            particle!.transform.position = new System.Numerics.Vector3(p.X, p.Y, -1f);
        }
        particle!.Play();
        if (Live.Is(TimeLineManager.Instance)) TimeLineManager.Instance.PlayVibration((int)HapticKind.MediumImpact);
    }
}
