namespace EcsCore;

/// <summary>An ordered list of component types. Two archetypes are equal only when they are the same object.</summary>
public sealed class Archetype
{
    public Archetype(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        Types = (Type[])types.Clone();
    }

    public static Archetype Empty { get; } = new();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1819", Justification = "Read in bulk by the conversions; never changed after construction.")]
    public Type[] Types { get; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2225", Justification = "The constructor is the named alternative.")]
    public static implicit operator Archetype(Type type) => new(type);

    /// <summary>The types of this archetype that the other also has, without repeats, in this one's order.</summary>
    public Archetype Common(Archetype archetype)
    {
        ArgumentNullException.ThrowIfNull(archetype);
        var common = new List<Type>(Types.Length);
        foreach (var type in Types)
        {
            if (Array.IndexOf(archetype.Types, type) >= 0 && !common.Contains(type))
            {
                common.Add(type);
            }
        }
        return new Archetype([.. common]);
    }

    public override string ToString() => "Archetype(" + string.Join(",", Types.Select(t => t.Name)) + ")";
}
