namespace Quorvel.ChangeTracking.Tests.Fixtures;

/// <summary>Member ids of <see cref="TrackedSample"/>: declaration order, the ignored member skipped.</summary>
public static class TrackedSampleIds
{
    public const byte Count = 0;
    public const byte Name = 1;
    public const byte Speed = 2;
    public const byte Target = 3;
    public const byte Members = 4;
    public const byte Items = 5;
}
