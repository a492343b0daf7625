/*
 * Outcome of one entry's push, which ReliableQueue passes to its reply callback.
 */
namespace Core;

public enum EPushResult
{
    Sent = 0,
    Retry = 1,
    Drop = 2,
}
