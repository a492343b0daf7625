namespace Quorvel.Engine.Tests.Diagnostics;

/// <summary>Runs a function on a thread of its own and waits for it, away from the host's context.</summary>
internal static class OtherThread
{
    public static T Run<T>(Func<T> work)
    {
        T result = default!;
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                error = e;
            }
        });
        thread.Start();
        thread.Join();
        if (error is not null)
            throw new InvalidOperationException("The work on the other thread failed.", error);
        return result;
    }
}
