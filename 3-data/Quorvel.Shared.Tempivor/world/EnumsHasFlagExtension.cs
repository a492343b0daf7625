/*
 * Tests a mask for at least one shared bit: Added | Updated matches either one, and None gives
 * false.
 */
namespace Platform.Logic;

public static class EnumsHasFlagExtension
{
    public static bool IsAnySet(this ETrafficFlags mask, ETrafficFlags flags) => (mask & flags) != 0;

    public static bool IsAnySet(this ETrackChange mask, ETrackChange flags) => (mask & flags) != 0;

    public static bool IsAnySet(this EApplyFlag mask, EApplyFlag flags) => (mask & flags) != 0;
}
