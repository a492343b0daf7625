namespace Platform.MathUtils;

/// <summary>An integer rectangle that tells how many of its fields an update changed.</summary>
public struct Rect
{
    public int x;
    public int y;
    public int width;
    public int height;

    public Rect(int x, int y, int width, int height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>Stores each value that differs from its field; returns how many did (0 to 4).</summary>
    public int Update(int x, int y, int width, int height)
    {
        var changed = 0;
        if (this.x != x)
        {
            this.x = x;
            changed++;
        }
        if (this.y != y)
        {
            this.y = y;
            changed++;
        }
        if (this.width != width)
        {
            this.width = width;
            changed++;
        }
        if (this.height != height)
        {
            this.height = height;
            changed++;
        }
        return changed;
    }
}
