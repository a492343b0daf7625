/*
 * Shared support for tests of the logging front, whose state is static. LogTestBase puts its
 * subclasses in one collection that does not run in parallel and resets the front before and after
 * each test. The loggers here are sinks for those tests to register.
 */
using Core;

namespace Quorvel.Base.Tests.Log;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Log static state";
}

/// <summary>Every test that touches the process-wide logging front starts and ends with a fresh one.</summary>
[Collection(LogCollection.Name)]
public abstract class LogTestBase : IDisposable
{
    /// <summary>
    /// Base constructors run first, so a sink added in a subclass constructor survives this reset.
    /// </summary>
    protected LogTestBase() => Core.Log.ResetForTests();

    public virtual void Dispose()
    {
        Core.Log.ResetForTests();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Keeps a copy of every item and counts the other calls, recording them in a shared journal.</summary>
public sealed class RecordingLogger : Core.Log.ILogger
{
    private readonly List<string>? _journal;

    public RecordingLogger(string name = "rec", List<string>? journal = null)
    {
        Name = name;
        _journal = journal;
    }

    public string Name { get; }
    public List<Core.Log.Item> Items { get; } = new();
    public int AddedCount { get; private set; }
    public int FlushCount { get; private set; }
    public int ReopenCount { get; private set; }
    public Exception? FailWith { get; set; }

    public void Added()
    {
        AddedCount++;
        _journal?.Add(Name + ".Added");
    }

    public void Write(in Core.Log.Item item)
    {
        // Journaled before the possible throw, so a failed write appears in the journal but not in
        // Items.
        _journal?.Add(Name + ".Write:" + item.Content);
        if (FailWith != null)
            throw FailWith;
        // The item arrives by reference, so a copy is kept for checks after the call.
        Items.Add(new Core.Log.Item(in item));
    }

    public void Reopen()
    {
        ReopenCount++;
        _journal?.Add(Name + ".Reopen");
    }

    public void Flush()
    {
        FlushCount++;
        _journal?.Add(Name + ".Flush");
    }
}

/// <summary>
/// Gives HasLogger a base type to match that is unrelated to RecordingLogger.
/// </summary>
public class DerivedRecordingLogger : Core.Log.ILogger
{
    public void Added()
    {
    }

    public void Write(in Core.Log.Item item)
    {
    }

    public void Reopen()
    {
    }

    public void Flush()
    {
    }
}

public sealed class MoreDerivedRecordingLogger : DerivedRecordingLogger
{
}
