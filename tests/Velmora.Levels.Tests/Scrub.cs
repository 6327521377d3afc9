using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;
using Velmora.Game.Timeline;

namespace Velmora.Levels.Tests;

/// <summary>Moves the timeline handle with the pointer, as a player drags it.</summary>
public static class Scrub
{
    /// <summary>Frames a scrub takes from the handle to its target.</summary>
    public const int FRAMES = 6;

    /// <summary>
    /// Waits until the handle may be dragged (the opening film is over), grabs it unless the finger
    /// already holds it, and drags it to the moment <paramref name="seconds"/>; the finger stays down.
    /// </summary>
    public static void To(HeadlessRunner run, float seconds)
    {
        var manager = TimeLineManager.Instance ?? throw new InvalidOperationException("the game has no timeline manager");
        if (!run.StepUntil(() => manager.canEdit && manager.Handle is { } h && h.gameObject.activeInHierarchy, 1200))
            throw new InvalidOperationException("the timeline handle never became draggable");
        var bar = manager.scrollTime!;
        var handle = bar.handleRect!;
        var from = UiSpace.ScreenRect(handle).center;
        var area = UiSpace.ScreenRect((RectTransform)handle.parent!);
        float w = UiSpace.ScreenRect(handle).width;
        float value = manager.durration > 0 ? seconds / manager.durration : 0;
        var to = new Vector2(area.xMin + w / 2 + value * (area.width - w), from.Y);
        if (!Engine.Input.Input.GetMouseButton(0)) run.Press(from);
        for (int i = 1; i <= FRAMES; i++) run.MoveTo(Vector2.Lerp(from, to, (float)i / FRAMES));
    }

    public static void LetGo(HeadlessRunner run) => run.Release();
}
