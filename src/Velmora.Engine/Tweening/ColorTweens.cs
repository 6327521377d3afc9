using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tweening;

/// <summary>Colour and alpha tweens of anything with a tint; each targets the coloured object.</summary>
public static class ColorTweens
{
    public static Tweener<Color> DoColor(this IColored colored, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(colored);
        var tween = new Tweener<Color>(() => colored.color, v => colored.color = v, endValue, duration, TweenMath.Colour);
        return Tweens.Register(tween.SetTarget(colored));
    }

    /// <summary>Tweens only the alpha; the colour's other channels are read fresh on every step.</summary>
    public static Tweener<float> DoFade(this IColored colored, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(colored);
        var tween = new Tweener<float>(() => colored.color.a, v => colored.color = colored.color.WithAlpha(v), endAlpha, duration, TweenMath.Float);
        return Tweens.Register(tween.SetTarget(colored));
    }
}
