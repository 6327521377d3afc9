/*
 * Plays the finds of a level one at a time and gives hints for the objects that are left. SetUp
 * hides the objects and resets the hint; after that My_RevealObj either starts a find or, while
 * isRevealing is set, queues its index in stack. Reveal runs the tweens, Revealed clears the flag
 * and counts the find, and ContinueQueue starts DoReveal for the next waiting index. My_ShowHint
 * reads revealed to choose an object and leaves CheckHand running to place the hand. One index
 * ties together objects, hintPos and the panel's slots.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Serialization;
using Velmora.Engine.Tweening;
using Velmora.Game.Core;
using Velmora.Game.UI;
using Transform = Velmora.Engine.Core.Transform;

namespace Velmora.Game.Mechanics;

/// <summary>
/// A level's list of objects to find. A found object pops up where it was, flies into its slot of the
/// found-objects bar and is counted when it gets there; finds made during an animation wait their
/// turn in the order they were made. It also gives the level's object hint: a ring on the lowest
/// object not yet found, with a pointing hand when that object lies outside the visible field.
/// </summary>
public sealed class RevealObj : Behaviour
{
    /// <summary>
    /// When false, My_ShowHint can give only the text hint until My_ShowObjPanel sets canShow.
    /// </summary>
    public bool showHintAfterStart = true;
    /// <summary>
    /// One flight target shared by all finds; when null, each find flies to its own slot in the
    /// panel.
    /// </summary>
    public Transform? countPos;
    public SpriteRenderer? hintRing;
    public Transform? handShow;
    public ParticleEmitter? particle;
    public CountAction? countAction;
    public Transform?[] objects = [];
    /// <summary>
    /// Ring anchors matched to objects by index; a missing or null entry leaves the ring under its
    /// current parent.
    /// </summary>
    public GameObject?[] hintPos = [];
    public Sprite?[] active = [];
    public Sprite?[] deActive = [];
    public LevelAction actionShow = new();

    /// <summary>
    /// Left edge of the range where the ring counts as in view; the right edge is its mirror, so -5
    /// gives -5 to 5.
    /// </summary>
    [NonSerialized] public float minXpos;
    [NonSerialized] public float minX;
    [NonSerialized] public float maxX;
    /// <summary>
    /// Both callers of Reveal set this first; it is cleared when the shrink ends or when there is
    /// nothing to animate.
    /// </summary>
    [NonSerialized] public bool isRevealing;
    /// <summary>
    /// First in, first out despite the name: indices are added at the end and taken from position
    /// 0.
    /// </summary>
    [NonSerialized] public List<int> stack = [];
    [NonSerialized] public List<int> revealed = [];
    [NonSerialized] public Routine? doReveal;
    [NonSerialized] public int hintShowing = -1;
    [NonSerialized] public bool canShow;

    [NonSerialized] private Routine? _handCheck;

    public int CurrentObjReveal => revealed?.Count ?? 0;

    private static float[]? Clamp => Live.Is(GameUI.Instance) ? GameUI.Instance.clampPoint : null;

    protected override void Start()
    {
        if (Clamp is { Length: >= 1 } c) minXpos = c[0];
    }

    public void SetUp()
    {
        hintShowing = -1;
        hintRing?.gameObject.SetActive(false);
        handShow?.gameObject.SetActive(false);
        if (Live.Is(FindObjsPanel.Instance)) FindObjsPanel.Instance.SetUp(active, deActive);
        foreach (var o in objects)
        {
            if (o is null) continue;
            o.localScale = Vector3.Zero;
            o.gameObject.SetActive(false);
        }
        if (countAction is not null) countAction.actions = objects.Length;
        if (Clamp is { Length: >= 2 } c)
        {
            minX = c[0];
            maxX = c[1];
        }
        canShow = showHintAfterStart;
    }

    [Bindable]
    public void My_ShowObjPanel()
    {
        if (Live.Is(FindObjsPanel.Instance)) FindObjsPanel.Instance.Show();
        if (!showHintAfterStart) canShow = true;
        actionShow.Invoke();
    }

    [Bindable]
    public void My_RevealObj(int num)
    {
        // Comes before the busy check, so the ring goes at once even when the find itself has to
        // queue. My_ShowHint does nothing while the ring is active.
        if (hintShowing == num && hintRing is not null && hintRing.gameObject.activeInHierarchy)
        {
            hintRing.gameObject.SetActive(false);
            hintShowing = -1;
        }
        if (isRevealing)
        {
            stack.Add(num);
            return;
        }
        isRevealing = true;
        Reveal(num);
    }

    private void Reveal(int num)
    {
        var t = num >= 0 && num < objects.Length ? objects[num] : null;
        if (t is null || !EngineObject.Alive(t))
        {
            // Nothing to animate: let later finds go on rather than wait for good.
            isRevealing = false;
            ContinueQueue();
            return;
        }
        var go = t.gameObject;
        // Recorded before the animation, so a hint asked for during the flight already skips this
        // object.
        revealed.Add(num);
        var bar = Live.Is(FindObjsPanel.Instance) ? FindObjsPanel.Instance : null;
        bar?.RevealObj(num);
        var target = countPos is not null ? countPos.position : bar?.GetObjPos(num) ?? new Vector3(0, 5, 0);
        if (particle is not null)
        {
            particle.transform.position = t.position with { Z = particle.transform.position.Z };
            particle.Play();
        }
        go.SetActive(true);
        t.localScale = Vector3.Zero;
        // The shrink is started from the move's OnStart with its own delay, so the two end
        // separately: the move's end updates the slot, the shrink's end calls Revealed and frees
        // the queue.
        t.DoScale(1f, 0.1f).OnComplete(() =>
            t.DoMove(target, 0.2f).SetDelay(0.3f)
                .OnStart(() => t.DoScale(0f, 0.2f).SetDelay(0.1f).OnComplete(() => Revealed(go)))
                .OnComplete(() => bar?.ActiveObj(num)));
    }

    private void Revealed(GameObject go)
    {
        go.SetActive(false);
        isRevealing = false;
        countAction?.My_AddAction();
        ContinueQueue();
    }

    /// <summary>
    /// A non-null doReveal means a routine is already pending, so two never take from stack
    /// together. While the component is inactive the indices simply stay queued.
    /// </summary>
    private void ContinueQueue()
    {
        if (stack.Count > 0 && doReveal is null && isActiveAndEnabled) doReveal = StartRoutine(DoReveal());
    }

    private IEnumerator DoReveal()
    {
        // A direct My_RevealObj call may have set the flag again before this routine gets to run.
        yield return Wait.Until(() => !isRevealing);
        int num = stack[0];
        isRevealing = true;
        // Must be cleared before Reveal. With 2 and 5 queued and object 2 destroyed, Reveal calls
        // ContinueQueue at once, which would not start a routine for 5 if doReveal were still set.
        doReveal = null;
        stack.RemoveAt(0);
        Reveal(num);
    }

    [Bindable]
    public void My_ShowHint()
    {
        if (!canShow)
        {
            if (!Live.Is(GameController.Instance) || GameController.Instance.currentMode != GameMode.Mode0) return;
            var text = Texts.Get("/Hint/Level" + GameController.Instance.currentLevel.ToString(CultureInfo.InvariantCulture));
            if (!string.IsNullOrEmpty(text) && Live.Is(HintPanel.Instance)) HintPanel.Instance.SetUp(text, false);
            return;
        }
        if (hintRing is null || hintRing.gameObject.activeInHierarchy) return;
        // With four objects and 0 and 2 revealed, next becomes 1; it stays -1 once all are
        // revealed.
        int next = -1;
        for (int i = 0; i < objects.Length; i++)
            if (!revealed.Contains(i)) { next = i; break; }
        if (next < 0) return;
        hintShowing = next;
        var anchor = next < hintPos.Length ? hintPos[next] : null;
        if (anchor is not null) hintRing.transform.SetParent(anchor.transform, false);
        hintRing.transform.localPosition = Vector3.Zero;
        hintRing.gameObject.SetActive(true);
        // Ends the previous check so that two routines do not drive the same hand.
        _handCheck?.Stop();
        _handCheck = StartRoutine(CheckHand());
    }

    /// <summary>Points at the ring from the field's edge while the hinted object is out of view.</summary>
    private IEnumerator CheckHand()
    {
        yield return Wait.Seconds(0.1f);
        if (hintRing is null || handShow is null) yield break;
        float x = hintRing.transform.position.X;
        if (x >= minXpos && x <= -minXpos) yield break;
        // The two angles are half a turn apart, one for each side of the field.
        handShow.angle = x < 0 ? 70f : -110f;
        handShow.position = new Vector3(x < 0 ? minX : maxX, 0, 0);
        handShow.gameObject.SetActive(true);
        yield return Wait.Until(() =>
        {
            // The ring can be destroyed during the wait; returning true ends it without reading a
            // dead transform.
            if (!EngineObject.Alive(hintRing)) return true;
            float rx = hintRing.transform.position.X;
            return rx >= minXpos && rx <= -minXpos;
        });
        if (EngineObject.Alive(handShow)) handShow.gameObject.SetActive(false);
    }

    /// <summary>Where the ring goes for object <paramref name="num"/>; none outside the list.</summary>
    public Transform? GetObjPos(int num) => num >= 0 && num < objects.Length && num < hintPos.Length ? hintPos[num]?.transform : null;
}
