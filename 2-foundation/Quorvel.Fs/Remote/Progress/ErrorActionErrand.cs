namespace Core.Fs;

/// <summary>The answer to a download error.</summary>
public enum ErrorActionErrand
{
    Fail = 0,
    Retry = 1,
}
