using Velmora.Engine.Core;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Animation;

/// <summary>
/// The stock open and close of a panel: "Open" grows the root from 0.85 to full size with a slight
/// overshoot while its CanvasGroup's alpha rises from 0 to 1 (0.25 s); "Close" does the reverse
/// (0.2 s). Triggers "Open" and "Close" switch between them; the actions run when each ends.
/// The animator must run on real time so panels animate over a frozen game: <see cref="AddTo"/> sets that.
/// </summary>
/// <remarks>
/// The actions belong to the controller, so a controller is made per panel; a copied panel shares it and
/// would call the original's actions, so give a copy its own controller.
/// </remarks>
public static class PanelAnimations
{
    public const string OpenState = "Open";
    public const string CloseState = "Close";
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";
    public const float OpenSeconds = 0.25f;
    public const float CloseSeconds = 0.2f;
    public const float ClosedScale = 0.85f;
    /// <summary>The component type name and member the fade animates on the panel's root object.</summary>
    public const string FadeComponent = "CanvasGroup";
    public const string FadeMember = "alpha";

    public static AnimatorController CreateController(Action? onOpened = null, Action? onClosed = null)
    {
        var open = new AnimationClip(OpenState, OpenSeconds);
        Scale(open, AnimationCurve.Eased(0f, ClosedScale, OpenSeconds, 1f, Ease.OutBack));
        open.SetCurve("", FadeComponent, FadeMember, AnimationCurve.Eased(0f, 0f, OpenSeconds, 1f, Ease.OutQuad));
        if (onOpened is not null) open.AddEvent(OpenSeconds, onOpened);

        var close = new AnimationClip(CloseState, CloseSeconds);
        Scale(close, AnimationCurve.Eased(0f, 1f, CloseSeconds, ClosedScale, Ease.InBack));
        close.SetCurve("", FadeComponent, FadeMember, AnimationCurve.Linear(0f, 1f, CloseSeconds, 0f));
        if (onClosed is not null) close.AddEvent(CloseSeconds, onClosed);

        var controller = new AnimatorController("Panel");
        controller.AddState(OpenState, open).AddTransition(CloseState).When(CloseTrigger);
        controller.AddState(CloseState, close).AddTransition(OpenState).When(OpenTrigger);
        return controller;
    }

    /// <summary>Adds a real-time animator with the stock controller to <paramref name="panel"/>.</summary>
    public static Animator AddTo(GameObject panel, Action? onOpened = null, Action? onClosed = null)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var animator = panel.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.controller = CreateController(onOpened, onClosed);
        return animator;
    }

    private static void Scale(AnimationClip clip, AnimationCurve curve) =>
        clip.SetCurves("", "Transform", "localScale", curve, curve);
}
