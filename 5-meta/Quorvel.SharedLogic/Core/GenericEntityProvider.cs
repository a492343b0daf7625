namespace Quorvel.SL.Core;

/// <summary>Holds the live entity; a default is made with the parameterless constructor.</summary>
public class GenericEntityProvider<T> : IEntityProvider<T>
    where T : new()
{
    public GenericEntityProvider()
    {
        Current = Default();
    }

    public T Current { get; set; }

    public T Default() => new();
}
