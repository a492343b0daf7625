/*
 * Tests for any shared bit, whereas Enum.HasFlag requires all of them.
 */
namespace Core.Fs;

public static class RequestStateExtensions
{
    public static bool HasFlagFast(this RequestState value, RequestState flag) => (value & flag) != 0;
}
