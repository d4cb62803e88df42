using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// Lays the active children out in cells of one size, row by row from the top left, for lists of
/// buttons made at run time (skin buttons, material slots). columns 0 fits as many as the width allows;
/// columns 1 makes a vertical list. The block of cells sits in the padded rectangle by childAlignment.
/// </summary>
public sealed class GridLayout : Component
{
    Vector2 cellSize_ = new(200, 200), spacing_ = new(20, 20);
    float paddingLeft_, paddingTop_, paddingRight_, paddingBottom_;
    int columns_;
    TextAlign childAlignment_ = TextAlign.TopLeft;
    bool fitHeight_;

    // Each value here places the cells in the layout, so a change lays out again.
    public Vector2 cellSize { get => cellSize_; set => SetLayoutValue(ref cellSize_, value); }
    public Vector2 spacing { get => spacing_; set => SetLayoutValue(ref spacing_, value); }
    public float paddingLeft { get => paddingLeft_; set => SetLayoutValue(ref paddingLeft_, value); }
    public float paddingTop { get => paddingTop_; set => SetLayoutValue(ref paddingTop_, value); }
    public float paddingRight { get => paddingRight_; set => SetLayoutValue(ref paddingRight_, value); }
    public float paddingBottom { get => paddingBottom_; set => SetLayoutValue(ref paddingBottom_, value); }
    public int columns { get => columns_; set => SetLayoutValue(ref columns_, value); }
    public TextAlign childAlignment { get => childAlignment_; set => SetLayoutValue(ref childAlignment_, value); }
    /// <summary>Grows or shrinks its own height to its rows (for the content of a scroll view).</summary>
    public bool fitHeight { get => fitHeight_; set => SetLayoutValue(ref fitHeight_, value); }

    /// <summary>The height the rows of this many cells take in a rectangle of this width, padding included.</summary>
    public float HeightFor(float width, int cellCount)
    {
        if (cellCount <= 0) return paddingTop + paddingBottom;
        int cols = ColumnsFor(width);
        int rows = (cellCount + cols - 1) / cols;
        return paddingTop + paddingBottom + rows * cellSize.Y + (rows - 1) * spacing.Y;
    }

    internal Vector2 FitHeight(RectTransform rt, Vector2 parentSize, Vector2 size)
    {
        float want = HeightFor(size.X, CountCells());
        var sd = rt.sizeDelta;
        rt.sizeDelta = new Vector2(sd.X, want - parentSize.Y * (rt.anchorMax.Y - rt.anchorMin.Y));
        return new Vector2(size.X, want);
    }

    int CountCells()
    {
        var t = transform;
        int count = 0;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.ActiveSelf && t.GetChild(i).gameObject.GetComponent<RectTransform>() is not null) count++;
        return count;
    }

    /// <summary>How many columns the layout uses inside a rectangle of this width.</summary>
    public int ColumnsFor(float width)
    {
        if (columns > 0) return columns;
        float inner = width - paddingLeft - paddingRight;
        int n = (int)MathF.Floor((inner + spacing.X) / (cellSize.X + spacing.X));
        return n < 1 ? 1 : n;
    }

    internal void Arrange(Vector2 size)
    {
        var t = transform;
        int count = CountCells();
        if (count == 0) return;
        int cols = ColumnsFor(size.X);
        int usedCols = count < cols ? count : cols;
        int rows = (count + cols - 1) / cols;
        float blockW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float innerW = size.X - paddingLeft - paddingRight;
        float innerH = size.Y - paddingTop - paddingBottom;
        float startX = paddingLeft + (innerW - blockW) * childAlignment.Horizontal();
        float startY = paddingTop + (innerH - blockH) * childAlignment.Vertical();
        int k = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            int col = k % cols, row = k / cols;
            k++;
            // Cells are placed from the parent's top-left corner, downwards.
            float x = startX + col * (cellSize.X + spacing.X);
            float y = startY + row * (cellSize.Y + spacing.Y);
            rt.SetAnchor(new Vector2(0, 1));
            rt.sizeDelta = cellSize;
            var p = rt.pivot;
            rt.anchoredPosition = new Vector2(x + p.X * cellSize.X, -(y + (1 - p.Y) * cellSize.Y));
        }
    }
}
