using System.Globalization;
using Client.Meta.Services;
using Core;
using Shared.Battle.Hud;

namespace Quorvel.App.Interim;

/// <summary>
/// The screens a match asks for, until the meta screens land: the rules screen shows nothing, the choosing
/// screen picks the map's base character at once, and the result screen keeps the final standings for the
/// window's text overlay.
/// </summary>
public sealed class InterimScreens : IScreenService, IStartMatchRulesScreen, ICharacterChoosingScreen, IMatchResultScreen
{
    private static readonly Log.Zone s_log = new("Screens");
    private readonly string? _baseCharacterId;

    public InterimScreens(string? baseCharacterId) => _baseCharacterId = baseCharacterId;

    public IScreen? CurrentScreen { get; private set; }

    /// <summary>The final standings, once the result screen was shown.</summary>
    public IReadOnlyList<LeaderboardCharacterComponent>? Result { get; private set; }

    public bool ResultIsDead { get; private set; }

    /// <summary>The local player's final place; 0 before the result.</summary>
    public int FinalPlace { get; private set; }

    public T ShowScreen<T>()
        where T : class, IScreen
    {
        var screen = this as T ?? throw new NotSupportedException("The interim start has no screen " + typeof(T).Name + ".");
        CurrentScreen = screen;
        return screen;
    }

    public void Attach()
    {
    }

    public void Detach() => CurrentScreen = null;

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
    }
}
