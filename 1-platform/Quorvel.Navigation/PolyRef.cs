namespace Quorvel.Navigation;

/// <summary>
/// Identifies one polygon of a <see cref="NavMesh"/>: the tile slot in the high 16 bits (plus one, so that
/// zero is the null id) and the polygon's index within its tile in the low 16 bits.
/// </summary>
public readonly struct PolyRef : IEquatable<PolyRef>
{
    internal const int PolyBits = 16;
    internal const int MaxPolysPerTile = 1 << PolyBits;
    internal const int MaxTiles = (1 << (32 - PolyBits)) - 1;

    public PolyRef(uint value) => Value = value;

    public uint Value { get; }

    public static PolyRef Null => default;

    public bool IsNull => Value == 0;

    internal static PolyRef Encode(int tile, int poly) => new(((uint)(tile + 1) << PolyBits) | (uint)poly);

    internal int Tile => (int)(Value >> PolyBits) - 1;

    internal int Poly => (int)(Value & (MaxPolysPerTile - 1));

    public bool Equals(PolyRef other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is PolyRef other && Equals(other);
    public override int GetHashCode() => (int)Value;
    public static bool operator ==(PolyRef a, PolyRef b) => a.Value == b.Value;
    public static bool operator !=(PolyRef a, PolyRef b) => a.Value != b.Value;
    public override string ToString() => IsNull ? "PolyRef(null)" : $"PolyRef({Tile}:{Poly})";
}
