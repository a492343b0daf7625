namespace Core.Fs;

/// <summary>
/// A node of the virtual file system: lists the names it serves, reads one of them into memory and
/// opens a driver for a sub-folder. Names are relative paths separated by "/". Every failure,
/// cancellation included, travels through the returned task.
/// </summary>
public interface IDriver : IDisposable
{
    /// <summary>Every name this driver can read. May be cached for the driver's life: never modify it.</summary>
    Task<IReadOnlySet<string>> GetNames(CancellationToken token);

    /// <summary>Reads <paramref name="name"/>; a name the driver cannot serve fails with <see cref="FileNotFoundException"/>.</summary>
    Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken);

    Task<IDriver> SubDriver(string name, CancellationToken cancellationToken);
}
