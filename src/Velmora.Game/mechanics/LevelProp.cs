using System.Collections;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Serialization;
using Velmora.Engine.Tweening;
using Velmora.Game.Services;

namespace Velmora.Game.Mechanics;

/// <summary>
/// A prop that level actions can show, hide, flash, fade or swap the picture of: the TV going dark,
/// a "no" cross over a wrong answer, water stopping; and play its sound. Acts on <see cref="target"/>, or its own object.
/// </summary>
public sealed class LevelProp : Behaviour
{
    public GameObject? target;
    /// <summary>Picture used by My_Swap.</summary>
    public Sprite? swapSprite;
    public float fadeTime = 0.25f;
    /// <summary>Effect played by My_PlaySound (obeys the player's sound switch).</summary>
    public AudioClip? sound;
    public float volume = 1f;

    private GameObject Target => target ?? gameObject;

    [Bindable] public void My_Show() => Target.SetActive(true);

    [Bindable] public void My_Hide() => Target.SetActive(false);

    [Bindable] public void My_Toggle() => Target.SetActive(!Target.activeSelf);

    /// <summary>Shows the prop for a while, then hides it again (a visible "no").</summary>
    [Bindable]
    public void My_Flash(float seconds)
    {
        Target.SetActive(true);
        StartRoutine(HideLater(seconds));
    }

    [Bindable]
    public void My_FadeOut()
    {
        if (Target.GetComponent<SpriteRenderer>() is IColored c) c.DoFade(0f, fadeTime);
    }

    [Bindable]
    public void My_FadeIn()
    {
        Target.SetActive(true);
        if (Target.GetComponent<SpriteRenderer>() is IColored c) c.DoFade(1f, fadeTime);
    }

    [Bindable]
    public void My_Swap()
    {
        if (swapSprite is not null && Target.GetComponent<SpriteRenderer>() is { } r) r.sprite = swapSprite;
    }

    [Bindable] public void My_PlaySound() => SoundManager.Instance.PlaySFX(sound, volume, 0f);

    private IEnumerator HideLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Target.SetActive(false);
    }
}
