using Core;
using Core.Fs;
using Core.Util;

namespace Quorvel.Tests.Support;

/// <summary>
/// Base of tests that touch process-wide state: the log sinks and level, the driver log hook,
/// the packed-assets reader, the hasher factory and the request counter. Each test assembly that
/// uses it defines the collection <see cref="CollectionName"/> with parallelization off.
/// </summary>
[Collection(CollectionName)]
public abstract class FsStaticTestBase : IDisposable
{
    public const string CollectionName = "Fs static state";

    private readonly ELogLevel _level;

    protected FsStaticTestBase()
    {
        _level = Log.LogLevel;
        FsLogger.Instance = null;
        StreamingAssets.Reader = null;
    }

    public virtual void Dispose()
    {
        FsLogger.Instance = null;
        StreamingAssets.Reader = null;
        Hash.SetHasherFactory(Hash.DefaultHasherFactory);
        Log.LogLevel = _level;
        GC.SuppressFinalize(this);
    }
}
