namespace Shared.Battle;

/// <summary>A full-screen blocker shown while a long operation runs; the user interface provides it.</summary>
public interface ILoadingCanvas
{
    void Show();

    void Hide();
}
