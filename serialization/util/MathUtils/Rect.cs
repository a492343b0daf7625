namespace Platform.MathUtils;

/// <summary>An integer rectangle that tells how many of its fields an update changed.</summary>
public struct Rect
{
    public Rect(int x, int y, int width, int height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public int X { get; set; }

    public int Y { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Stores each value that differs from its field; returns how many did (0 to 4).</summary>
    public int Update(int x, int y, int width, int height)
    {
        var changed = 0;
        if (X != x)
        {
            X = x;
            changed++;
        }
        if (Y != y)
        {
            Y = y;
            changed++;
        }
        if (Width != width)
        {
            Width = width;
            changed++;
        }
        if (Height != height)
        {
            Height = height;
            changed++;
        }
        return changed;
    }
}
