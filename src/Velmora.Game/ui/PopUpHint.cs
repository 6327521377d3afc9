using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Engine.Tweening;

namespace Velmora.Game.UI;

/// <summary>
/// An in-scene speech bubble for tips. It pops in (to 0.7, settling at 0.5 of its natural size) and,
/// once settled, the next touch anywhere dismisses it; touches while it appears are ignored.
/// </summary>
public sealed class PopUpHint : Behaviour
{
    public bool isActive;

    [NonSerialized] private Vector3? _natural;

    private Vector3 Natural => _natural ??= transform.localScale == Vector3.Zero ? Vector3.One : transform.localScale;

    [Bindable]
    public void My_Show()
    {
        if (gameObject.activeInHierarchy) return;
        var natural = Natural;
        Tweens.Kill(transform);
        gameObject.SetActive(true);
        transform.localScale = Vector3.Zero;
        var seq = Tweens.Sequence().SetTarget(transform);
        seq.Append(transform.DoScale(natural * 0.7f, 0.25f));
        seq.Append(transform.DoScale(natural * 0.5f, 0.09f));
        seq.OnComplete(Activing);
    }

    [Bindable]
    public void My_Close()
    {
        if (!isActive) return;
        isActive = false;
        Tweens.Kill(transform);
        transform.DoScale(Vector3.Zero, 0.15f).OnComplete(() =>
        {
            gameObject.SetActive(false);
            transform.localScale = Natural;
        });
    }

    public void Activing() => isActive = true;

    protected override void Update()
    {
        if (isActive && Engine.Input.Input.touchCount > 0) My_Close();
    }
}
