namespace Quorvel.SL.Core;

/// <summary>Holds the one live entity and makes default ones.</summary>
public interface IEntityProvider<T>
{
    T Default();

    T Current { get; set; }
}
