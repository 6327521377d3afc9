using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Game.Economy;

/// <summary>
/// Builds the effects layer over every screen of the canvas: the two firework sets of the effect
/// manager, the pooled sparkle, and the flying reward icons with their holder.
/// </summary>
public static class EffectLayerBuilder
{
    private static readonly Color[] Colours =
    [
        new(1f, 0.82f, 0.25f), new(1f, 0.48f, 0.35f), new(0.37f, 0.83f, 0.95f), new(0.68f, 0.57f, 0.94f), new(0.44f, 0.85f, 0.45f),
    ];

    /// <summary>Makes the layer as the last child of <paramref name="canvas"/> and wires the two effect owners.</summary>
    public static RectTransform Build(Transform canvas, EffectManager effects, out RewardEffect reward)
    {
        var layer = UiBuilder.Stretch(canvas, "Effects");
        var spark = EconomyArt.Get("spark");

        // Behind the win title: one burst each side and one in the middle.
        Vector2[] first = [new(-330, 640), new(330, 640), new(0, 520)];
        effects.fireworks = [.. first.Select((p, i) => Burst(layer, "Firework" + i, p, spark, Colours[i % Colours.Length], 60, loop: false, delay: i * 0.12f))];

        // Rockets bursting round the screen until the next level is set up.
        Vector2[] second = [new(-360, 300), new(380, 420), new(-240, -380), new(300, -260)];
        effects.fireworks2 = [.. second.Select((p, i) => Burst(layer, "Rocket" + i, p, spark, Colours[(i + 2) % Colours.Length], 50, loop: true, delay: i * 0.45f))];
        foreach (var f in effects.fireworks2) f.gameObject.SetActive(false);
        effects.firework = layer;

        // The pooled sparkle; its template stays hidden and copies are made when the manager starts.
        var sparkleHost = Burst(layer, "Sparkle", Vector2.Zero, spark, Colours[0], 0, loop: false, delay: 0f);
        var sparkleGo = sparkleHost.transform.parent!.gameObject;
        var sparkle = sparkleGo.AddComponent<BurstEffect>();
        sparkle.emitter = sparkleHost;
        sparkle.count = 20;
        sparkleGo.SetActive(false);
        effects.effects = [sparkle];

        var holder = UiBuilder.Stretch(layer, "Coins");
        reward = holder.gameObject.AddComponent<RewardEffect>();
        reward.holderCoin = holder;
        var icon = UiBuilder.Image(holder, "Icon", EconomyArt.Get("coin"), UiBuilder.Center, Vector2.Zero, new Vector2(84, 84));
        icon.raycastTarget = false;
        icon.gameObject.SetActive(false);
        reward.iconTemplate = icon.gameObject;
        reward.sprites = [EconomyArt.Get("coin"), EconomyArt.Get("hint"), EconomyArt.Get("gem")];
        reward.targets = new Transform[2];
        return layer;
    }

    /// <summary>
    /// A particle burst drawn by the canvas at <paramref name="position"/> (reference units from the
    /// parent's centre). The emitter sits on a child of its host graphic and simulates in local space.
    /// </summary>
    public static ParticleEmitter Burst(Transform parent, string name, Vector2 position, Sprite? sprite, Color colour, int count,
        bool loop, float delay, float speed = 7f, float size = 0.45f)
    {
        var host = UiBuilder.Place(parent, name, UiBuilder.Center, position, new Vector2(10, 10)).gameObject.AddComponent<RendererGraphic>();
        var go = new GameObject(name + " Particles");
        go.SetActive(false);
        go.transform.SetParent(host.transform, false);
        var p = go.AddComponent<ParticleEmitter>();
        p.playOnAwake = false;
        p.simulationSpace = ParticleSimulationSpace.Local;
        p.useUnscaledTime = true;
        p.sprite = sprite;
        p.loop = loop;
        p.duration = loop ? 2.2f : 1.5f;
        p.startDelay = delay;
        p.rateOverTime = 0f;
        p.bursts = count > 0 ? [new ParticleBurst { time = 0f, count = count }] : [];
        p.shape = ParticleShape.Circle;
        p.radius = 0.05f;
        p.startSpeedMin = speed * 0.5f;
        p.startSpeedMax = speed;
        p.damping = 2.2f;
        p.gravity = new Vector2(0, -2.5f);
        p.lifetimeMin = 0.8f;
        p.lifetimeMax = 1.4f;
        p.startSizeMin = size * 0.6f;
        p.startSizeMax = size;
        p.angularVelocityMin = -240f;
        p.angularVelocityMax = 240f;
        p.startColor = colour;
        p.endColor = colour with { a = 0f };
        p.endSize = 0.5f;
        p.maxParticles = 120;
        host.Host(p);
        go.SetActive(true);
        return p;
    }
}
