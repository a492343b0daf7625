/*
 * Both methods build a new delegate list from the one last seen and store it only if the field
 * still holds that one, else retry from the list found there.
 */
namespace Platform.Logic.Resources;

/// <summary>Lock-free subscription: the handler list is swapped with compare-and-swap until no other thread got in between.</summary>
internal static class AtomicHandlers
{
    public static void Add(ref Action? handlers, Action? value)
    {
        var current = Volatile.Read(ref handlers);
        Action? seen;
        do
        {
            seen = current;
            // Returns what the field held before; the same reference as seen means the swap took
            // place.
            current = Interlocked.CompareExchange(ref handlers, (Action?)Delegate.Combine(seen, value), seen);
        }
        while (!ReferenceEquals(current, seen));
    }

    public static void Remove(ref Action? handlers, Action? value)
    {
        var current = Volatile.Read(ref handlers);
        Action? seen;
        do
        {
            seen = current;
            current = Interlocked.CompareExchange(ref handlers, (Action?)Delegate.Remove(seen, value), seen);
        }
        while (!ReferenceEquals(current, seen));
    }
}
