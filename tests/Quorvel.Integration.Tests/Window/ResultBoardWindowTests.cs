using System.Globalization;
using Client.Meta.Services;
using Client.Systems;
using Client.UI.Presentations;
using Client.UI.Templates;
using Client.UI.Utils;
using Client.UI.Widgets;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Quorvel.Integration.Tests.Window;

/// <summary>
/// The final board of a scripted match on the default level, lost and won in the window: one row per player
/// character in the order that decides the places, and on every row what decides it (standing or out, and
/// the gems). A picture of each board is saved to artifacts/screenshots/ for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class ResultBoardWindowTests : WindowSceneTestBase
{
    private const string Player = "zarn_spell_lover";

    // Frames a shown board is left to settle before it is read and pictured.
    private const int SettleFrames = 30;

    private readonly Localizer? _previousLocalizer = LocalizationExtension.Localizer;

    public ResultBoardWindowTests()
    {
        ScriptedMatch.ResetProcess();
        // The board is read as the player reads it, in English: the terms of the content, not their keys.
        using var terms = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "Resources", "localization", "terms.tsv"));
        LocalizationExtension.Localizer = new Localizer(LocalizationTable.Load(terms));
        // The result screen, and the screens map that holds it, are built once per process with the terms in use
        // then: one an earlier test built shows keys.
        foreach (var path in new[] { ScreenController.TemplatePath, HudTemplates.MatchResultPath })
        {
            if (Resources.IsRegistered(path))
                EngineObject.DestroyImmediate(Resources.Load(path));
        }
    }

    protected override void Dispose(bool disposing)
    {
        LocalizationExtension.Localizer = _previousLocalizer;
        ScriptedMatch.ResetProcess();
        Core.Fs.StreamingAssets.Reader = null;
        base.Dispose(disposing);
    }

    public static TheoryData<string, float, float, bool> Matches => new()
    {
        // The others hit twenty times as hard: the player falls early, while the player bot still stands.
        { "defeat", 20f, 60f, true },
        // The others hit for half their damage in a short match: the player stands at the end.
        { "win", 0.5f, 20f, false },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void TheFinalBoardShowsEveryPlayerInOrderWithWhatDecidesItsPlace(string name, float othersDamage, float matchTime, bool lost)
    {
        RequireDisplay();
        using var run = new ScriptedMatch(TempPath, ScriptedMatch.Walk(seed: 11, 4200), matchTime, Player, othersDamage: othersDamage);
        var players = new PlayerCharacters();
        string[]? shown = null;
        string? rule = null;
        int boardSince = -1;
        var folder = Screenshots.Folder();
        var picture = Path.Combine(folder, "board-" + name + ".png");
        File.Delete(picture);
        run.Scripted.AfterUpdate = frame =>
        {
            // Read up to the finish: the board holds the standings of that moment.
            if (run.Match.Boot.Activator?.Server is not null && run.Match.Screens.Result is null)
                players.Track(run.ServerWorld);
        };
        run.Scripted.AfterDraw = (frame, window) =>
        {
            if (shown is not null || run.Match.Screens.CurrentScreen is not MatchResultScreen screen
                || screen.Context.State.Value != MatchResultState.Leaderboard)
                return;
            if (boardSince < 0)
                boardSince = frame;
            if (frame - boardSince < SettleFrames)
                return;
            shown = Rows(screen.LeaderboardWidget);
            rule = screen.LeaderboardWidget.transform.Find("Rule") is { } node && node.gameObject.activeInHierarchy ? node.GetComponent<Text>()?.text : null;
            File.WriteAllBytes(picture, window.CapturePng());
            // The board was read: on to the rewards, and on from them, which ends the run.
            screen.MainButton.onClick.Invoke();
            screen.MainButton.onClick.Invoke();
        };
        Assert.Equal(0, run.Scripted.RunInWindow(new WindowOptions { Width = ScriptedMatch.Width, Height = ScriptedMatch.Height }, Console.Error, null, folder, "board-" + name));

        var board = run.Match.Screens.Result;
        Assert.NotNull(board);
        Assert.True(shown is not null, "the final board was never shown");
        Assert.Equal(lost, run.Match.Screens.ResultIsDead);
        Assert.True(File.Exists(picture));

        // One row for each player character of the match: the player and the bots that stand in for players.
        Assert.Equal(players.Ids.Order(), board!.Select(e => e.UniqId).Order());
        Assert.True(board.Count >= 2, "the default level has a player bot beside the player");
        var me = Assert.Single(board, e => e.IsClient);
        Assert.Equal(lost, me.IsDead);
        Assert.Equal(players.DeadAtEnd.Order(), board.Where(e => e.IsDead).Select(e => e.UniqId).Order());

        // In the order that decides the places: standing first, then more gems, then the player; places 1, 2, 3 ...
        Assert.Equal(Enumerable.Range(1, board.Count), board.Select(e => e.Place));
        var ordered = board.OrderBy(e => e.IsDead).ThenByDescending(e => e.GemsCount).ThenByDescending(e => e.IsClient).ToList();
        Assert.Equal(ordered.Select(e => e.UniqId), board.Select(e => e.UniqId));
        if (lost)
            Assert.All(board.Where(e => !e.IsDead), e => Assert.True(e.Place < me.Place, "a player still standing ranks below the defeated player"));

        // Every row says where it stands and why, and the board says how places are decided; the cards past
        // the last player stay hidden.
        Assert.Equal("Players still standing come first, then the most gems; a tie goes to you.", rule);
        Assert.Equal(board.Select(Expected), shown!.Take(board.Count));
        Assert.All(shown!.Skip(board.Count), row => Assert.Equal("", row));
    }

    /// <summary>What a card must show for <paramref name="entry"/>: place, name, standing or how it fell, and the gems.</summary>
    private static string Expected(LeaderboardCharacterComponent entry)
    {
        var status = !entry.IsDead ? "Still standing"
            : string.IsNullOrEmpty(entry.KilledBy) ? "Defeated"
            : "Defeated by " + entry.KilledBy;
        return string.Format(CultureInfo.InvariantCulture, "{0}{1} {2} | {3} | {4}",
            entry.Place, PlaceStringConverter.GetEnding(entry.Place), entry.Nickname, status, entry.GemsCount);
    }

    /// <summary>The shown cards as text, empty for a hidden card; a part drawn counts only when it is in the open.</summary>
    private static string[] Rows(LeaderboardResultWidget widget) =>
        [.. widget.ResultCards.Select(card =>
        {
            if (!card.gameObject.activeInHierarchy)
                return "";
            var status = string.Join("+", new[] { card.AliveObject!, card.DefeatedObject, card.DefeatedByText.gameObject }
                .Where(o => o.activeInHierarchy).Select(o => o.GetComponent<Text>()?.text ?? "?"));
            var gems = card.GemsObject.activeInHierarchy ? card.GemsCountText.text : "(hidden)";
            return $"{card.PlaceText.text}{card.PlaceEndingText.text} {card.NicknameText.text} | {status} | {gems}";
        })];

    /// <summary>The server's player characters over the match: the player and the player bots, and which are dead at the end.</summary>
    private sealed class PlayerCharacters
    {
        private EcsFilter? _filter;

        public HashSet<int> Ids { get; } = [];

        public HashSet<int> DeadAtEnd { get; } = [];

        public void Track(EcsWorld world)
        {
            _filter ??= world.Filter<CharacterComponent>().End();
            var pool = world.GetPool<CharacterComponent>();
            foreach (int e in _filter)
            {
                ref var c = ref pool.Get(e);
                if (c.IsBot && !c.IsPlayerBot)
                    continue;
                Ids.Add(c.UniqueId);
                if (CharacterReads.IsDead(c))
                    DeadAtEnd.Add(c.UniqueId);
                else
                    DeadAtEnd.Remove(c.UniqueId);
            }
        }
    }
}
