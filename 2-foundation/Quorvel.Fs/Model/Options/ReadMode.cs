namespace Core.Fs;

[Flags]
public enum ReadMode
{
    Default = 0,

    /// <summary>Check or fetch the content, but do not return it.</summary>
    NoBytes = 1,

    /// <summary>Local drivers do not check the expected hash.</summary>
    SkipLocalHashCheck = 2,
}
