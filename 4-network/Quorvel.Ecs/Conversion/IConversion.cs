namespace EcsCore;

/// <summary>A conversion description that any number of duets can attach.</summary>
public interface IConversion
{
    IInstance CreateInstance(ConversionDuet duet);

    /// <summary>The conversion bound to one duet; disposing it removes from the destination what it made.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1034", Justification = "The instance belongs to its conversion.")]
    public interface IInstance : IDisposable
    {
        void DoConvert(ConversionDuet duet);
    }
}
