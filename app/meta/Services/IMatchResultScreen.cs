namespace Client.Meta.Services;

/// <summary>The screen of a match's results that the battle shows when the match ends.</summary>
public interface IMatchResultScreen : IScreen
{
}
