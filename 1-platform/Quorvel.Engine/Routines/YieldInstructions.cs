using System.Collections;

namespace Quorvel.Engine;

/// <summary>Base of the waits a routine can yield besides null (next frame), another routine, or a nested enumerator.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Resumes once this many seconds of scaled time have passed (never while time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Resumes once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Resumes at the end of the current frame, after the late callbacks.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>A wait written as a condition: the routine waits a frame at a time while <see cref="keepWaiting"/> is true.</summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }

    public object? Current => null;

    public bool MoveNext() => keepWaiting;

    public virtual void Reset()
    {
    }
}

/// <summary>Waits until the predicate is true (checked once per frame).</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitUntil(Func<bool> predicate)
    {
        _predicate = predicate;
    }

    public override bool keepWaiting => !_predicate();
}

/// <summary>Waits while the predicate is true (checked once per frame).</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitWhile(Func<bool> predicate)
    {
        _predicate = predicate;
    }

    public override bool keepWaiting => _predicate();
}
