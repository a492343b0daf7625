/*
 * Reports the size a grid of equal cells needs, then places the children in it. The
 * CalculateLayoutInput methods turn a column or row count into minimum and preferred sizes; the
 * SetLayout methods share Place, which handles one axis per call. In flexible mode Columns reads
 * the rectangle's current width, so both vertical steps count rows correctly only once that width
 * has been set. The property setters mark the layout dirty even when the value is unchanged.
 */
namespace Quorvel.Engine.UI;

/// <summary>Lays its children out in equal cells, row by row from the top-left, in as many columns as fit or as the constraint says.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SerializeField]
    private Vector2 _cellSize = new(100f, 100f);

    [SerializeField]
    private Vector2 _spacing;

    [SerializeField]
    private Constraint _constraint;

    [SerializeField]
    private int _constraintCount = 2;

    private GridLayoutGroup()
    {
    }

    public Vector2 cellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            SetDirty();
        }
    }

    public Vector2 spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            SetDirty();
        }
    }

    public Constraint constraint
    {
        get => _constraint;
        set
        {
            _constraint = value;
            SetDirty();
        }
    }

    /// <summary>The fixed number of columns or rows; at least 1.</summary>
    public int constraintCount
    {
        get => _constraintCount;
        set
        {
            // Kept at 1 or more because the row constraint divides by it.
            _constraintCount = Math.Max(1, value);
            SetDirty();
        }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var count = rectChildren.Count;
        if (_constraint == Constraint.FixedColumnCount)
        {
            minColumns = preferredColumns = _constraintCount;
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            // Division rounded up: 5 children in 4 rows give (5 + 3) / 4 = 2 columns. Place still
            // fills row by row, so those 5 take only 3 rows; the row count is an upper limit.
            minColumns = preferredColumns = (count + _constraintCount - 1) / _constraintCount;
        }
        else
        {
            minColumns = 1;
            // Aims for a roughly square grid: 10 children prefer 4 columns.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
        }
        // The last column has no gap after it, so one spacing comes off the total.
        SetLayoutInputForAxis(
            padding.horizontal + (_cellSize.x + _spacing.x) * minColumns - _spacing.x,
            padding.horizontal + (_cellSize.x + _spacing.x) * preferredColumns - _spacing.x,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var rows = (rectChildren.Count + Columns() - 1) / Math.Max(1, Columns());
        var size = padding.vertical + (_cellSize.y + _spacing.y) * rows - _spacing.y;
        SetLayoutInputForAxis(size, size, -1f, 1);
    }

    public override void SetLayoutHorizontal() => Place(0);

    public override void SetLayoutVertical() => Place(1);

    private int Columns()
    {
        var count = rectChildren.Count;
        if (_constraint == Constraint.FixedColumnCount)
            return _constraintCount;
        if (_constraint == Constraint.FixedRowCount)
            return Math.Max(1, (count + _constraintCount - 1) / _constraintCount);
        var width = rectTransform.rect.width - padding.horizontal;
        // One spacing is added because n columns have n - 1 gaps: a width of 320 with cells of 100
        // and spacing 10 gives 330 / 110 = 3. The small addend keeps rounding from dropping a
        // column that just fits.
        return Math.Max(1, (int)MathF.Floor((width + _spacing.x + 0.001f) / (_cellSize.x + _spacing.x)));
    }

    private void Place(int axis)
    {
        var children = rectChildren;
        // Capped at the child count so alignment works on the width in use: 2 children under 5
        // fixed columns align as a block of 2. The inner 1 keeps an empty grid from dividing by
        // zero.
        var columns = Math.Min(Columns(), Math.Max(1, children.Count));
        var rows = (children.Count + columns - 1) / columns;
        var required = axis == 0
            ? columns * _cellSize.x + (columns - 1) * _spacing.x
            : rows * _cellSize.y + (rows - 1) * _spacing.y;
        var start = GetStartOffset(axis, required);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            if (axis == 0)
                SetChildAlongAxis(children[i], 0, start + (_cellSize.x + _spacing.x) * column, _cellSize.x);
            else
                SetChildAlongAxis(children[i], 1, start + (_cellSize.y + _spacing.y) * row, _cellSize.y);
        }
    }

    /// <summary>What fixes the grid's shape.</summary>
    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }
}
