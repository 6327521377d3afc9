using Velmora.Engine.Animation;
using Velmora.Engine.Core;
using Velmora.Game.Services;

namespace Velmora.Game.UI;

/// <summary>
/// Base of every screen and pop-up. Opening registers it on the back stack and activates it (its
/// animator then plays the opening); closing leaves the stack and sets the "Close" trigger, whose
/// animation ends by calling <see cref="Deactive"/>. Animations run on real time, so panels work
/// while the game is frozen.
/// </summary>
public abstract class Panel : Behaviour, IBack
{
    [NonSerialized] public Animator? ani;
    [NonSerialized] public Transform? _transform;

    /// <summary>One-shot: the back key stays blocked after this opening until someone calls SetBack.</summary>
    public bool overrideBack;

    /// <summary>One-time set-up, called by the panel manager for every panel.</summary>
    public void Init()
    {
        ani = GetComponent<Animator>();
        _transform = transform;
        PostInit();
    }

    /// <summary>Each panel's own one-time set-up; panels publish their Instance here.</summary>
    public abstract void PostInit();

    public virtual void Show()
    {
        SoundManager.Instance.PlaySFX(SFX.popUpOpen, 0.5f, 0f);
        Active();
    }

    public virtual void Hide()
    {
        BackButtonController.Instance.UnRegister(this);
        if (ani is not null && ani.isActiveAndEnabled) ani.SetTrigger("Close");
        else Deactive();
    }

    public virtual void Deactive() => gameObject.SetActive(false);

    public virtual void Active()
    {
        BackButtonController.Instance.Register(this, overrideBack);
        gameObject.SetActive(true);
        overrideBack = false;
    }

    public virtual void ShowAfterAd() { }

    public virtual void Close() => Hide();

    public virtual void OnBack() => Close();

    /// <summary>Gives a panel the stock open / close animation, on real time, ending in Deactive.</summary>
    public static void AddStockAnimation(Panel panel) =>
        panel.ani = PanelAnimations.AddTo(panel.gameObject, onOpened: null, onClosed: panel.Deactive);

    public override string ToString() => GetType().Name;
}
