using System.Globalization;
using Client.Meta.Services;
using Core;
using Shared.Battle.Hud;

namespace Quorvel.App.StandIns;

/// <summary>
/// The screens a match asks for without the lobby before it: the rules screen shows nothing and the choosing
/// screen picks the map's base character at once; every other screen, the match result among them, is the
/// real one from the screen service. The final standings are kept on their way to the result screen.
/// </summary>
public sealed class StandInScreens : IScreenService, IStartMatchRulesScreen, ICharacterChoosingScreen, IMatchResultScreen
{
    private static readonly Log.Zone s_log = new("Screens");
    private readonly string? _baseCharacterId;
    private readonly IScreenService _screens;
    private IMatchResultScreen? _resultScreen;

    public StandInScreens(string? baseCharacterId, IScreenService screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        _baseCharacterId = baseCharacterId;
        _screens = screens;
    }

    public IScreen? CurrentScreen { get; private set; }

    /// <summary>The final standings, once the result screen was shown.</summary>
    public IReadOnlyList<LeaderboardCharacterComponent>? Result { get; private set; }

    public bool ResultIsDead { get; private set; }

    /// <summary>The local player's final place; 0 before the result.</summary>
    public int FinalPlace { get; private set; }

    public T ShowScreen<T>()
        where T : class, IScreen
    {
        if (typeof(T) == typeof(IMatchResultScreen))
        {
            // The real screen is shown; the standings pass through this one on their way to it.
            _resultScreen = _screens.ShowScreen<IMatchResultScreen>();
            CurrentScreen = _resultScreen;
            return (T)(IScreen)this;
        }
        if (this is T standIn)
        {
            CurrentScreen = standIn;
            return standIn;
        }
        var screen = _screens.ShowScreen<T>();
        CurrentScreen = screen;
        return screen;
    }

    public void Attach()
    {
    }

    public void Detach()
    {
    }

    public void Configure(string[] characterIds, Action<string> onChoose)
    {
        ArgumentNullException.ThrowIfNull(characterIds);
        ArgumentNullException.ThrowIfNull(onChoose);
        var choice = Array.IndexOf(characterIds, _baseCharacterId) >= 0 || characterIds.Length == 0 ? _baseCharacterId : characterIds[0];
        if (choice is null)
            return;
        s_log.Message("Character chosen: " + choice);
        onChoose(choice);
    }

    public void ShowResult(IReadOnlyList<LeaderboardCharacterComponent> leaderboard, bool isDead)
    {
        ArgumentNullException.ThrowIfNull(leaderboard);
        Result = leaderboard;
        ResultIsDead = isDead;
        foreach (var entry in leaderboard)
        {
            if (entry.IsClient)
                FinalPlace = entry.Place;
        }
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "Match result: place {0} of {1}{2}", FinalPlace, leaderboard.Count, isDead ? ", dead" : ""));
        _resultScreen?.ShowResult(leaderboard, isDead);
    }
}
