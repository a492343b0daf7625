namespace Core.Fs;

/// <summary>
/// A driver that adds one concern over another driver, its host. By default everything is passed to
/// the host unchanged, and the host is disposed only when <see cref="Owner"/> is set.
/// </summary>
public abstract class WrapDriver : IWrapDriver, IDriver
{
    protected WrapDriver(IDriver host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
    }

    public IDriver Host { get; }

    public bool Owner { get; set; }

    public virtual void Dispose()
    {
        if (Owner)
            Host.Dispose();
    }

    public virtual Task<IReadOnlySet<string>> GetNames(CancellationToken token) => Host.GetNames(token);

    public virtual Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken) =>
        Host.Read(name, options, cancellationToken);

    public virtual Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) =>
        Host.SubDriver(name, cancellationToken);
}
