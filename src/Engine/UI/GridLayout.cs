using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// Places the active children in a grid of equal cells in the layout pass: each child is sized to the cell and
/// anchored to the grid's top-left. Optionally the grid's own size follows the cells (so a scroll view's content
/// fits its items); give such a grid a pivot at its start corner so it grows away from it.
/// </summary>
public sealed class GridLayout : Component, ILayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gaps between cells: X between columns, Y between rows.</summary>
    public Vector2 Spacing { get; set; }

    public Padding Padding { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows, for the fixed constraints; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>When true the grid's width becomes what its columns need.</summary>
    public bool FitWidth { get; set; }

    /// <summary>When true the grid's height becomes what its rows need.</summary>
    public bool FitHeight { get; set; }

    /// <summary>Columns and rows of the last layout.</summary>
    public int Columns { get; private set; }

    public int Rows { get; private set; }

    /// <summary>Lays the children now; the host also calls it in every frame's layout pass.</summary>
    public void LayoutChildren()
    {
        var children = SceneObject.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                count++;
            }
        }

        var (columns, rows) = Shape(count);
        Columns = columns;
        Rows = rows;
        var step = CellSize + Spacing;
        var needed = new Vector2(
            Padding.Horizontal + (columns * CellSize.X) + (Math.Max(0, columns - 1) * Spacing.X),
            Padding.Vertical + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
        FitOwnSize(needed);

        var size = Transform.Size;
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            int column;
            int row;
            if (StartAxis == GridAxis.Horizontal)
            {
                column = index % columns;
                row = index / columns;
            }
            else
            {
                row = index % rows;
                column = index / rows;
            }

            index++;
            var x = fromRight ? size.X - Padding.Right - CellSize.X - (column * step.X) : Padding.Left + (column * step.X);
            var y = fromBottom ? size.Y - Padding.Bottom - CellSize.Y - (row * step.Y) : Padding.Top + (row * step.Y);
            var cell = child.Transform;
            cell.AnchorMin = Vector2.Zero;
            cell.AnchorMax = Vector2.Zero;
            cell.SizeDelta = CellSize;
            cell.AnchoredPosition = new Vector2(x, y) + (CellSize * cell.Pivot);
        }
    }

    private (int Columns, int Rows) Shape(int count)
    {
        var fixedCount = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (fixedCount, CeilDiv(count, fixedCount));
            case GridConstraint.FixedRowCount:
                return (CeilDiv(count, fixedCount), fixedCount);
            default:
                var room = Transform.Size.X - Padding.Horizontal + Spacing.X;
                var fit = CellSize.X + Spacing.X > 0f ? (int)MathF.Floor(room / (CellSize.X + Spacing.X)) : count;
                var columns = Math.Max(1, Math.Min(fit, Math.Max(1, count)));
                return (columns, CeilDiv(count, columns));
        }
    }

    private static int CeilDiv(int count, int by) => (count + by - 1) / by;

    private void FitOwnSize(Vector2 needed)
    {
        if (!FitWidth && !FitHeight)
        {
            return;
        }

        // Size = parent span + SizeDelta, so the delta is what remains after the anchors' span.
        var size = Transform.Size;
        var delta = Transform.SizeDelta;
        if (FitWidth)
        {
            delta.X += needed.X - size.X;
        }

        if (FitHeight)
        {
            delta.Y += needed.Y - size.Y;
        }

        if (delta != Transform.SizeDelta)
        {
            Transform.SizeDelta = delta;
        }
    }
}
