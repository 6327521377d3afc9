using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Velmora.Game.Services;

namespace Velmora.Game.Economy;

/// <summary>
/// The result screens' fireworks (two particle sets) and a small pool of reusable effects, plus a
/// shared oscillator for things that bob in time with each other.
/// </summary>
public sealed class EffectManager : Behaviour
{
    public static EffectManager Instance { get; private set; } = null!;

    /// <summary>Templates of pooled effects; the index is the type asked of <see cref="Get"/>.</summary>
    public EffectAbstract[] effects = [];
    /// <summary>The burst behind the win screen's title.</summary>
    public ParticleEmitter[] fireworks = [];
    /// <summary>The rockets that go up as the win screen opens.</summary>
    public ParticleEmitter[] fireworks2 = [];
    public Transform? firework;
    public float a;
    public float sinValue;

    [NonSerialized] public List<List<EffectAbstract>> list = [];

    private const int PoolStart = 4;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    protected override void Start()
    {
        list.Clear();
        foreach (var template in effects)
        {
            var pool = new List<EffectAbstract>();
            list.Add(pool);
            if (template is null) continue;
            for (int i = 0; i < PoolStart; i++) pool.Add(MakeOne(template));
        }
    }

    private static EffectAbstract MakeOne(EffectAbstract template)
    {
        var copy = Instantiate(template, template.transform.parent);
        copy.Deactive();
        return copy;
    }

    /// <summary>A free pooled effect of that template, made (and deactivated) when every one is busy.</summary>
    public EffectAbstract? Get(int type)
    {
        if (type < 0 || type >= effects.Length || effects[type] is null) return null;
        while (list.Count <= type) list.Add([]);
        foreach (var e in list[type])
            if (EngineObject.Alive(e) && !e.isUsing) return e;
        var made = MakeOne(effects[type]);
        list[type].Add(made);
        return made;
    }

    public float GetSinValue() => sinValue;

    protected override void Update()
    {
        sinValue = MathF.Sin(a);
        a += MathF.PI / 20f;
        if (a >= MathF.Tau) a = 0f;
    }

    public void PlayFireWork()
    {
        foreach (var f in fireworks)
        {
            if (!EngineObject.Alive(f)) continue;
            f.gameObject.SetActive(true);
            f.Play();
        }
    }

    public void PlayFireWork2()
    {
        SoundManager.Instance.PlaySFX(SFX.firework, 1f, 0f);
        foreach (var f in fireworks2)
        {
            if (!EngineObject.Alive(f)) continue;
            f.gameObject.SetActive(true);
            f.Play();
        }
    }

    public void StopFireWork2()
    {
        foreach (var f in fireworks2)
        {
            if (!EngineObject.Alive(f)) continue;
            f.Stop(clear: true);
            f.gameObject.SetActive(false);
        }
    }
}
