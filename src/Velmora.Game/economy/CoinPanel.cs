using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;

namespace Velmora.Game.Economy;

/// <summary>One on-screen counter of a currency: the number and an icon that pulses when it changes.</summary>
public sealed class CoinPanel : Behaviour
{
    public Label? dataText;
    public Transform? coinTransform;

    [NonSerialized] private Routine? _pulse;

    public void UpdateData(string amount)
    {
        if (dataText is not null) dataText.text = amount;
        if (!gameObject.activeInHierarchy || coinTransform is null) return;
        StopRoutine(_pulse);
        _pulse = StartRoutine(DoEffect());
    }

    /// <summary>A five-frame swell of the icon, peaking at about 1.33, then back to one.</summary>
    public IEnumerator DoEffect()
    {
        var t = coinTransform!;
        float angle = MathF.PI / 4f;
        while (angle < 3f * MathF.PI / 4f)
        {
            angle += MathF.PI / 10f;
            float s = MathF.Sin(angle) + 0.34f;
            t.localScale = new Vector3(s, s, s);
            yield return null;
        }
        t.localScale = Vector3.One;
        yield return null;
    }

    public void Show() => Active();
    public void Active() => gameObject.SetActive(true);
    public void Hide() => Deactive();

    public void Deactive()
    {
        if (coinTransform is not null) coinTransform.localScale = Vector3.One;
        gameObject.SetActive(false);
    }

    /// <summary>The counters are not a way into the shop in this game.</summary>
    public void OpenShop() { }
}
