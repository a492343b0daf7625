namespace Core.Fs;

/// <summary>The application's receiver of download progress and errors.</summary>
public interface IProgressStateHandler
{
    /// <summary>A foreground download failed; call <paramref name="errorAction"/> once, on any thread, with the answer.</summary>
    void OnError(Action<ErrorActionErrand> errorAction, Exception exception);

    /// <summary>The current picture, on the main thread.</summary>
    void OnProgress(StateStruct foreground, ProgressItemsList foregroundLists, StateStruct background, ProgressItemsList backgroundLists);
}
