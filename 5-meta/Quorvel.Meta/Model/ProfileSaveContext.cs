using Core;
using Platform.Logic;
using Quorvel.Engine;

namespace Client.Meta.Model;

/// <summary>
/// Holds back profile saves while open; closing the outermost context starts one save. The counter is a plain
/// one of the frame thread: a counter that flowed with the asynchronous context would not come back out of
/// the async methods that open contexts, and saves would no longer be batched.
/// </summary>
public sealed class ProfileSaveContext : IDisposable
{
    private static readonly Log.Zone s_log = new();
    private static int s_state;

    private bool _closed;

    public ProfileSaveContext()
    {
        CheckFrameThread();
        s_state++;
    }

    /// <summary>Number of contexts open now.</summary>
    public static int State
    {
        get
        {
            CheckFrameThread();
            return s_state;
        }
    }

    public static bool CanSave() => State == 0;

    public void Dispose()
    {
        if (_closed)
            return;
        CheckFrameThread();
        _closed = true;
        s_state--;
        if (s_state == 0)
            _ = Observe(Locator.Resolve<IProfileModel>().SaveAsync(AppExit.Token));
    }

    /// <summary>Forgets every open context, for tests.</summary>
    internal static void Reset() => s_state = 0;

    // Nobody awaits this save, so its failure would otherwise go unseen.
    private static async Task Observe(Task save)
    {
        try
        {
            await save.ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            s_log.Warning("Profile save cancelled: the application is quitting");
        }
#pragma warning disable CA1031 // an unawaited save: every failure is logged here and goes no further
        catch (Exception e)
#pragma warning restore CA1031
        {
            s_log.Error(e, "Profile save failed");
        }
    }

    private static void CheckFrameThread()
    {
        if (EngineHost.Current is { IsMainThread: false })
            throw new InvalidOperationException("Profile save contexts belong to the frame thread.");
    }
}
