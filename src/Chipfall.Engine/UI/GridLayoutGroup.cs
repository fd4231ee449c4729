/*
 * Gives children one common cell size and derives each position from the child's index, wrapping
 * after the last column. Arrange and CalculatePreferredSize both collect the children first and
 * then share Columns, so for the same width they agree on the column count. The setters mark the
 * group dirty, so a changed setting reaches the next layout.
 */
using System.Numerics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.UI;

/// <summary>
/// Places children in cells of <see cref="cellSize"/>, row by row from the upper left. The
/// number of columns is fixed by <see cref="constraint"/>, or as many as fit the width
/// (<see cref="Constraint.Flexible"/>). The block of cells is placed by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private Constraint _constraint;
    private int _constraintCount = 2;

    public Vector2 cellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }
    public Vector2 spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public Constraint constraint { get => _constraint; set { _constraint = value; SetDirty(); } }
    public int constraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    private int Columns(float width, int count)
    {
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                return _constraintCount;
            case Constraint.FixedRowCount:
                // Rounds up, so the count is a ceiling on rows: 7 children in 3 rows need 3
                // columns, while 4 children get 2 columns and fill only 2 rows.
                return Math.Max(1, (count + _constraintCount - 1) / _constraintCount);
            default:
                var inner = width - padding.horizontal;
                // n cells need n widths but n - 1 gaps, hence the extra spacing: 320 inside with
                // cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps float rounding
                // from losing a column that fits exactly.
                return Math.Max(1, (int)MathF.Floor((inner + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
        }
    }

    internal override void Arrange(IGraphics graphics)
    {
        CollectChildren();
        var r = rectTransform.rect;
        var count = rectChildren.Count;
        // Capped at the child count so that alignment centres the cells in use, not empty columns.
        var columns = Math.Min(Columns(r.width, count), Math.Max(1, count));
        var rows = Math.Max(1, (count + columns - 1) / columns);
        var used = new Vector2(columns * _cellSize.X + (columns - 1) * _spacing.X, rows * _cellSize.Y + (rows - 1) * _spacing.Y);
        // A block larger than the inner size starts at the padding and overflows right or down.
        var startX = padding.left + MathF.Max(0, r.width - padding.horizontal - used.X) * childAlignment.HorizontalFraction();
        var startY = padding.top + MathF.Max(0, r.height - padding.vertical - used.Y) * childAlignment.VerticalFraction();
        for (var i = 0; i < count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(rectChildren[i], startX + column * (_cellSize.X + _spacing.X), startY + row * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y);
        }
    }

    internal override float CalculatePreferredSize(int axis, float width, IGraphics graphics)
    {
        CollectChildren();
        var count = rectChildren.Count;
        var columns = Math.Min(Columns(width >= 0 ? width : rectTransform.rect.width, count), Math.Max(1, count));
        if (axis == 0)
            return padding.horizontal + columns * _cellSize.X + Math.Max(0, columns - 1) * _spacing.X;
        // Without children the height is the padding alone.
        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        return padding.vertical + rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y;
    }
}
