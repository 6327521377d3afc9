/*
 * Arranges children in equal cells and reports how much room the block of cells wants.
 * CalculateLayoutInput turns the child count into column and row counts and records the resulting
 * size; SetLayout derives the counts again from the actual rectangle and places the children, one
 * axis per call. In flexible mode the row count depends on the rectangle's current width, so the
 * width has to be settled before the height is calculated.
 */
using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Children as equal cells in rows and columns. Flexible fits as many columns as the width takes;
/// a fixed column or row count sets that count. The block of cells is placed by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridCorner startCorner = GridCorner.UpperLeft;
    public GridAxis startAxis = GridAxis.Horizontal;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    /// <summary>
    /// Keeps a zero or negative setting from reaching CeilDiv as its divisor.
    /// </summary>
    private int Count => Math.Max(1, constraintCount);

    protected override void CalculateLayoutInput(int axis)
    {
        int n = rectChildren.Count;
        if (axis == 0)
        {
            // In flexible mode one column is the least the grid accepts, while the preferred count
            // makes the block roughly square: 7 children give ceil(sqrt(7)) = 3 columns.
            int minColumns, preferredColumns;
            if (constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = Count;
            else if (constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = CeilDiv(n, Count);
            else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); }
            SetLayoutInputForAxis(
                padding.horizontal + Span(minColumns, cellSize.X, spacing.X),
                padding.horizontal + Span(preferredColumns, cellSize.X, spacing.X), -1f, 0);
            return;
        }
        int rows;
        if (constraint == GridConstraint.FixedColumnCount) rows = CeilDiv(n, Count);
        else if (constraint == GridConstraint.FixedRowCount) rows = Count;
        else rows = CeilDiv(n, FlexibleCells(rectTransform.rect.width, padding.horizontal, cellSize.X, spacing.X));
        float h = padding.vertical + Span(rows, cellSize.Y, spacing.Y);
        SetLayoutInputForAxis(h, h, -1f, 1);
    }

    /// <summary>
    /// Gaps lie only between cells, so 3 cells of 100 with a gap of 10 take 320. No cells take 0,
    /// not a negative gap.
    /// </summary>
    private static float Span(int cells, float cell, float gap) => cells <= 0 ? 0f : cells * cell + (cells - 1) * gap;

    /// <summary>
    /// Rounds up so a partly filled line still counts: 7 children in lines of 3 give (7 + 2) / 3 =
    /// 3 lines.
    /// </summary>
    private static int CeilDiv(int n, int d) => d <= 0 ? n : (n + d - 1) / d;

    /// <summary>
    /// One gap is added to the room because the last cell needs none after it: 320 wide without
    /// padding, cells of 100 and a gap of 10 give 330.001 / 110, so 3 cells. The 0.001 keeps float
    /// rounding from losing a cell that fits exactly.
    /// </summary>
    private static int FlexibleCells(float available, float pad, float cell, float gap) =>
        cell + gap <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((available - pad + gap + 0.001f) / (cell + gap)));

    /// <summary>
    /// Both counts are worked out whichever axis is being set, because a child's column and row
    /// both follow from its index and the number of cells per line.
    /// </summary>
    protected override void SetLayout(int axis)
    {
        int n = rectChildren.Count;
        if (n == 0) return;
        var r = rectTransform.rect;
        int columns, rows;
        if (constraint == GridConstraint.FixedColumnCount) { columns = Count; rows = CeilDiv(n, columns); }
        else if (constraint == GridConstraint.FixedRowCount) { rows = Count; columns = CeilDiv(n, rows); }
        else
        {
            columns = FlexibleCells(r.width, padding.horizontal, cellSize.X, spacing.X);
            rows = FlexibleCells(r.height, padding.vertical, cellSize.Y, spacing.Y);
        }
        int perLine = startAxis == GridAxis.Horizontal ? columns : rows;
        perLine = Math.Max(1, perLine);
        int usedColumns, usedRows;
        if (startAxis == GridAxis.Horizontal)
        {
            // Counts only the cells in use, so alignment places the visible block and not the
            // empty room: 2 children where 5 columns fit use 2 columns.
            usedColumns = Math.Clamp(columns, 1, n);
            usedRows = Math.Clamp(rows, 1, CeilDiv(n, perLine));
        }
        else
        {
            usedRows = Math.Clamp(rows, 1, n);
            // Filling column by column can leave fixed columns empty: 4 children with 3 columns
            // give lines of 2 rows, which fill only 2 columns.
            usedColumns = Math.Clamp(columns, 1, CeilDiv(n, perLine));
        }
        float required = axis == 0 ? Span(usedColumns, cellSize.X, spacing.X) : Span(usedRows, cellSize.Y, spacing.Y);
        float start = GetStartOffset(axis, required);
        bool flipX = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool flipY = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int x, y;
            if (startAxis == GridAxis.Horizontal) { x = i % perLine; y = i / perLine; }
            else { x = i / perLine; y = i % perLine; }
            // Mirrors inside the used columns, so with 3 in use the first child moves from column
            // 0 to column 2.
            if (flipX) x = usedColumns - 1 - x;
            if (flipY) y = usedRows - 1 - y;
            if (axis == 0) SetChildAlongAxis(rectChildren[i], 0, start + (cellSize.X + spacing.X) * x, cellSize.X);
            else SetChildAlongAxis(rectChildren[i], 1, start + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}
