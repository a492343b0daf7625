namespace Platform.Logic;

/// <summary>
/// An object of a world, known to the binary format by its id: a reference to it is written as the
/// id, 0 for none. The world itself, flags and life cycle come with the world of objects.
/// </summary>
public class WorldObject
{
    /// <summary>The id of no object.</summary>
    public const uint NullId = 4294967295;

    public uint Id { get; protected set; }

    public override string ToString() => GetType().Name + "(" + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
