namespace Core.Fs;

public interface IWrapDriver
{
    /// <summary>Whether disposing the wrapper also disposes what it wraps.</summary>
    bool Owner { get; set; }
}
