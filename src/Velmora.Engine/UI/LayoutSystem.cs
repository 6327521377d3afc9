using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.UI;

/// <summary>
/// Runs after LateUpdate and before drawing: fits every canvas to the window, then lets every enabled
/// layout group and size fitter set its rectangles, parents before children, all widths before all
/// heights (wrapped text needs its width to know its height). Sizes a layout component reports are
/// computed once per pass. Canvases and layout components register themselves when enabled.
/// </summary>
public sealed class LayoutSystem : IWorldSystem
{
    private static int _passCounter;

    private readonly List<Canvas> _canvases = [];
    private readonly List<ILayoutController> _controllers = [];
    private readonly List<(int depth, int kind, int seq, ILayoutController c)> _ordered = [];
    private readonly HashSet<ILayoutController> _reported = [];

    public WorldPhase Phase => WorldPhase.PostLateUpdate;
    public int Order => -100;

    /// <summary>Non-zero while a pass runs: layout sizes computed under the same number are reused.</summary>
    internal static int CurrentPass { get; private set; }

    /// <summary>Layout groups and fitters currently registered.</summary>
    public int ControllerCount => _controllers.Count;

    public void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    public void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(ILayoutController c)
    {
        if (!_controllers.Contains(c)) _controllers.Add(c);
    }

    internal void Unregister(ILayoutController c) => _controllers.Remove(c);

    public void Step(World world)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.IsDestroyed) { _canvases.RemoveAt(i); continue; }
            if (canvas.isActiveAndEnabled) canvas.Refit();
        }
        Rebuild();
    }

    /// <summary>One full layout pass now.</summary>
    public void Rebuild()
    {
        _ordered.Clear();
        for (int i = _controllers.Count - 1; i >= 0; i--)
        {
            var c = _controllers[i];
            var owner = c.Owner;
            if (owner.IsDestroyed) { _controllers.RemoveAt(i); continue; }
            if (!owner.isActiveAndEnabled) continue;
            int depth = 0;
            for (var p = owner.transform.parent; p is not null; p = p.parent) depth++;
            _ordered.Add((depth, c.Kind, i, c));
        }
        if (_ordered.Count == 0) return;
        _ordered.Sort(static (a, b) =>
        {
            int d = a.depth.CompareTo(b.depth);
            if (d != 0) return d;
            d = a.kind.CompareTo(b.kind);
            return d != 0 ? d : b.seq.CompareTo(a.seq);
        });
        try
        {
            CurrentPass = ++_passCounter;
            foreach (var (_, _, _, c) in _ordered) Run(c, horizontal: true);
            CurrentPass = ++_passCounter;
            foreach (var (_, _, _, c) in _ordered) Run(c, horizontal: false);
        }
        finally { CurrentPass = 0; }
    }

    private void Run(ILayoutController c, bool horizontal)
    {
        try
        {
            if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (_reported.Add(c)) Log.Error($"layout of '{c.Owner.gameObject.Path}' failed: {e}");
        }
    }
}
