namespace Client.Audio;

/// <summary>Where a new instance of a clip goes: entry <see cref="x"/>, slot <see cref="y"/>.</summary>
public readonly struct Pos : IEquatable<Pos>
{
    public readonly int x;
    public readonly int y;

    public Pos(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>The position of a clip without a limit; <see cref="SoundInstManager.AddInst"/> ignores it.</summary>
    public static Pos Unlimited => new(int.MaxValue, 0);

    /// <summary>Over the limit: the sound is skipped.</summary>
    public static Pos Invalid => new(-1, -1);

    public bool IsValid => x >= 0 && y >= 0;

    public bool Equals(Pos other) => x == other.x && y == other.y;

    public override bool Equals(object? obj) => obj is Pos other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(x, y);

    public static bool operator ==(Pos left, Pos right) => left.Equals(right);

    public static bool operator !=(Pos left, Pos right) => !left.Equals(right);

    public override string ToString() => "(" + x.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + y.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
