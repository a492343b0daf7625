namespace Shared.Battle;

/// <summary>Presents an error text to the player; the user interface provides it.</summary>
public interface IErrorHandler
{
    void ShowError(string message);
}
