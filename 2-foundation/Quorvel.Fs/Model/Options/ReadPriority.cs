namespace Core.Fs;

/// <summary>Read urgency: a smaller number is more urgent; <see cref="Background"/> and above is background work.</summary>
public static class ReadPriority
{
    public const int Highest = 0;
    public const int High = 16;
    public const int Medium = 32;
    public const int Low = 48;
    public const int Lowest = 64;
    public const int Background = 128;
    public const int Idle = 192;
    public const int DefaultPriority = Medium;
}
