/*
 * Computes a column and row count from the active children, then writes each child's anchors, size
 * and position. Shape does the counting for both the preferred sizes and CalculateLayout, and
 * refills the shared _children list through Collect each time, so no count is cached between
 * calls. Layout runs on enable, in each LateUpdate and from ContentSizeFitter or LayoutRebuilder.
 */
namespace Shoal.Engine;

/// <summary>Places the active child rectangles in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : Behaviour, ILayoutElement
{
    /// <summary>The corner the first cell sits in.</summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    /// <summary>Which way cells fill first.</summary>
    public enum Axis { Horizontal = 0, Vertical = 1 }
    /// <summary>What fixes the number of columns or rows.</summary>
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    /// <summary>
    /// These settings are plain fields, so a change moves nothing until the next CalculateLayout.
    /// </summary>
    public RectOffset padding = new();
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing = Vector2.zero;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    private readonly List<RectTransform> _children = new();

    public float minWidth => preferredWidth;
    public float minHeight => preferredHeight;

    public float preferredWidth
    {
        get
        {
            var (cols, _) = Shape();
            // Spacing lies only between cells, and Max keeps an empty grid at its padding alone.
            // Three 100-unit columns with spacing 10 and no padding give 320.
            return padding.horizontal + cols * cellSize.x + MathF.Max(0, cols - 1) * spacing.x;
        }
    }

    public float preferredHeight
    {
        get
        {
            var (_, rows) = Shape();
            return padding.vertical + rows * cellSize.y + MathF.Max(0, rows - 1) * spacing.y;
        }
    }

    private void Collect()
    {
        _children.Clear();
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i) is RectTransform rt && rt.gameObject.activeSelf) _children.Add(rt);
    }

    /// <summary>
    /// Returns (0, 0) with no children; otherwise both counts are at least 1, which keeps the
    /// divisions here and in CalculateLayout off zero.
    /// </summary>
    private (int Cols, int Rows) Shape()
    {
        Collect();
        int n = _children.Count;
        if (n == 0) return (0, 0);
        int cols, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = Math.Max(1, constraintCount);
                // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
                rows = (n + cols - 1) / cols;
                break;
            case Constraint.FixedRowCount:
                rows = Math.Max(1, constraintCount);
                cols = (n + rows - 1) / rows;
                break;
            default:
            {
                float width = ((RectTransform)transform).rect.width;
                // Adding one spacing pairs every column with a gap: width 320, cells 100 and
                // spacing 10 give 330 / 110 = 3. The 0.001 stops float rounding from losing a
                // column that fits exactly.
                cols = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
                cols = Math.Min(cols, n);
                rows = (n + cols - 1) / cols;
                break;
            }
        }
        return (cols, rows);
    }

    /// <inheritdoc/>
    public void CalculateLayout()
    {
        var (cols, rows) = Shape();
        if (cols == 0) return;
        bool right = startCorner is Corner.UpperRight or Corner.LowerRight;
        bool lower = startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (int i = 0; i < _children.Count; i++)
        {
            int col, row;
            if (startAxis == Axis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            // Mirrors within the block of cells, so with 3 columns, column 0 becomes 2.
            if (right) col = cols - 1 - col;
            if (lower) row = rows - 1 - row;
            RectTransform c = _children[i];
            // Anchoring to the parent's top left makes y run negative downwards.
            var anchor = new Vector2(0f, 1f);
            // The setters lay out again even for an equal value, hence the comparisons.
            if (c.anchorMin != anchor) c.anchorMin = anchor;
            if (c.anchorMax != anchor) c.anchorMax = anchor;
            if (c.sizeDelta != cellSize) c.sizeDelta = cellSize;
            // The pivot share moves from the cell's edge to the child's pivot: column 1 with cells
            // 100, spacing 10, pivot 0.5 and no padding gives 110 + 50 = 160.
            float x = padding.left + col * (cellSize.x + spacing.x) + cellSize.x * c.pivot.x;
            float y = -(padding.top + row * (cellSize.y + spacing.y)) - cellSize.y * (1f - c.pivot.y);
            var pos = new Vector2(x, y);
            if (c.anchoredPosition != pos) c.anchoredPosition = pos;
        }
    }

    protected internal override void OnEnable() => CalculateLayout();

    protected internal override void LateUpdate() => CalculateLayout();
}
