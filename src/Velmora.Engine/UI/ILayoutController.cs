using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>A component that sets rectangles during the layout pass: widths first, then heights.</summary>
internal interface ILayoutController
{
    Behaviour Owner { get; }

    /// <summary>Fitters (0) run before groups (1) on the same object: a fitted group then places its children inside its new size.</summary>
    int Kind { get; }

    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
