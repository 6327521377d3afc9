using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// Flies reward icons from a source to a counter. Only decoration: the caller credits the currency
/// itself, and a request made while icons are still flying is dropped.
/// </summary>
/// <remarks>
/// Targets (by index): 0 the coin counter of the win screen, 1 the hint counter of the free-hint
/// screen. Sprites (by index): 0 coin, 1 hint, 2 gem.
/// </remarks>
public sealed class RewardEffect : Behaviour
{
    public static RewardEffect Instance { get; private set; } = null!;

    /// <summary>One world unit of the play camera in canvas reference units (its 19.2 units span the 1920 reference).</summary>
    public const float Unit = 100f;

    public Transform? holderCoin;
    /// <summary>Copied into <see cref="holderCoin"/> when the pool runs short; needs an Image.</summary>
    public GameObject? iconTemplate;
    public Transform[] targets = [];
    public Sprite?[] sprites = [];
    public bool isActive;

    [NonSerialized] public List<Image> listImg = [];
    [NonSerialized] public List<Transform> listCoinTransform = [];

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public void SetUp(int amount, Transform from, bool quick, int target, float delay, int sprite, bool isOldFly)
    {
        if (isActive) return;
        if (holderCoin is null || iconTemplate is null || target < 0 || target >= targets.Length || amount <= 0) return;
        isActive = true;
        StopAllRoutines();
        foreach (var t in listCoinTransform)
        {
            Tweens.Kill(t);
            t.gameObject.SetActive(false);
        }
        var picture = sprite >= 0 && sprite < sprites.Length ? sprites[sprite] : null;
        StartRoutine(isOldFly
            ? OldFly(amount, from, quick, targets[target], delay, picture)
            : Fly(amount, from, targets[target], delay, picture));
    }

    /// <summary>Pooled icon <paramref name="i"/>, copying the template when the pool is short.</summary>
    public Transform Get(int i)
    {
        while (listCoinTransform.Count < i + 1)
        {
            var copy = Instantiate(iconTemplate!);
            copy.transform.SetParent(holderCoin, false);
            copy.SetActive(false);
            listCoinTransform.Add(copy.transform);
            listImg.Add(copy.GetComponent<Image>()!);
        }
        return listCoinTransform[i];
    }

    private Vector3 Local(Transform t) => holderCoin!.InverseTransformPoint(t.position);

    private IEnumerator Fly(int amount, Transform from, Transform target, float delay, Sprite? picture)
    {
        if (delay > 0f) yield return Wait.RealSeconds(delay);
        var start = Local(from);
        for (int i = 0; i < amount; i++)
        {
            var icon = Get(i);
            listImg[i].sprite = picture;
            icon.localPosition = start;
            icon.localScale = Vector3.Zero;
            icon.gameObject.SetActive(true);
            var spread = RandomInUnitDisc() * 2f * Unit;
            icon.DoLocalMove(start + new Vector3(spread, 0f), 0.3f).SetUpdate(true);
            icon.DoScale(1f, 0.3f).SetUpdate(true);
            yield return Wait.RealSeconds(Rand.Range(0f, 0.02f));
        }
        yield return Wait.RealSeconds(0.4f);
        for (int i = 0; i < amount; i++)
        {
            StartRoutine(Curve(listCoinTransform[i], target));
            yield return Wait.RealSeconds(Rand.Range(0f, 0.02f));
        }
        isActive = false;
    }

    /// <summary>Along a quadratic curve with a random bend, speeding up, then shrinking away on the counter.</summary>
    private IEnumerator Curve(Transform icon, Transform target)
    {
        Tweens.Kill(icon);
        var p0 = icon.localPosition;
        var p2 = Local(target);
        var p1 = new Vector3(Rand.Range(MathF.Min(p0.X, p2.X), MathF.Max(p0.X, p2.X)),
            Rand.Range(MathF.Min(p0.Y, p2.Y - Unit), MathF.Max(p0.Y, p2.Y - Unit)), p0.Z);
        float t = 0f, speed = Rand.Range(3.7f, 4f);
        while (t < 1f)
        {
            float dt = Time.unscaledDeltaTime;
            t += dt * speed;
            speed += dt;
            float u = MathF.Min(t, 1f), v = 1f - u;
            icon.localPosition = v * v * p0 + 2f * u * v * p1 + u * u * p2;
            yield return null;
        }
        icon.localPosition = p2;
        float s = icon.localScale.X;
        while (s > 0f)
        {
            s = MathF.Max(0f, s - 0.5f);
            icon.localScale = new Vector3(s, s, 1f);
            yield return null;
        }
        icon.gameObject.SetActive(false);
        icon.localScale = Vector3.One;
    }

    /// <summary>The older straight flight: icons leave one after another and go straight to the counter.</summary>
    private IEnumerator OldFly(int amount, Transform from, bool quick, Transform target, float delay, Sprite? picture)
    {
        if (delay > 0f) yield return Wait.RealSeconds(delay);
        float gap = (quick ? 0.3f : 0.9f) / amount;
        var start = Local(from);
        var end = Local(target);
        for (int i = 0; i < amount; i++)
        {
            var icon = Get(i);
            listImg[i].sprite = picture;
            icon.localPosition = start;
            icon.localScale = Vector3.One;
            icon.gameObject.SetActive(true);
            icon.DoLocalMove(end, 0.5f).SetUpdate(true).SetEase(Ease.InQuad).OnComplete(() => icon.gameObject.SetActive(false));
            yield return Wait.RealSeconds(gap);
        }
        isActive = false;
    }

    private static Vector2 RandomInUnitDisc()
    {
        float a = Rand.Range(0f, MathF.Tau), r = MathF.Sqrt(Rand.value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
