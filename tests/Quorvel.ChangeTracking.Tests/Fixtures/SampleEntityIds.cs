namespace Quorvel.ChangeTracking.Tests.Fixtures;

/// <summary>Member ids of <see cref="SampleEntity"/>.</summary>
public static class SampleEntityIds
{
    public const byte Level = 0;
    public const byte Label = 1;
}
