using Core;
using Core.Fs;
using Core.Util;

namespace Quorvel.Fs.Tests.Support;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FsStaticState
{
    public const string Name = "Fs static state";
}

/// <summary>
/// Base of tests that touch process-wide state: the log sinks and level, the driver log hook,
/// the packed-assets reader, the hasher factory and the request counter.
/// </summary>
[Collection(FsStaticState.Name)]
public abstract class FsStaticTestBase : IDisposable
{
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
