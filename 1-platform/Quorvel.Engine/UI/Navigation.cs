namespace Quorvel.Engine.UI;

/// <summary>How a selectable takes part in keyboard navigation; stored for the controls that set it.</summary>
public struct Navigation : IEquatable<Navigation>
{
    public NavigationMode mode { get; set; }

    public static Navigation defaultNavigation => new() { mode = NavigationMode.Automatic };

    public readonly bool Equals(Navigation other) => mode == other.mode;

    public override readonly bool Equals(object? obj) => obj is Navigation other && Equals(other);

    public override readonly int GetHashCode() => (int)mode;

    public static bool operator ==(Navigation left, Navigation right) => left.Equals(right);

    public static bool operator !=(Navigation left, Navigation right) => !left.Equals(right);
}

public enum NavigationMode
{
    None,
    Automatic,
}
