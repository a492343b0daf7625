using System.Globalization;
using Client.Systems;
using Client.Views;
using Core.Fs;
using Match;
using Platform.Logic;
using Quorvel.App;
using Quorvel.App.Scripting;
using Quorvel.App.StandIns;
using Quorvel.Engine;
using Quorvel.Integration.Tests.Content;
using Shared.Battle;

namespace Quorvel.Integration.Tests.Window;

/// <summary>
/// The stand-in match on the default level played by a script, on the app's published configs, with the test's
/// records: a short match time, and a player who lives through it.
/// </summary>
internal sealed class ScriptedMatch : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly EngineHost _host;
    private readonly ConfigStartup _configs;

    public ScriptedMatch(string dataPath, MatchScript script, float matchTime, string player, Action<MatchBoot>? configure = null,
        Action<Microsoft.Extensions.DependencyInjection.IServiceCollection>? services = null, float othersDamage = 0.5f)
    {
        StreamingAssets.Reader = new FolderStreamingAssetsReader(DefaultConfigSet.AppStreamingAssets);
        _host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = dataPath,
            ResourcesPath = BattleContentHost.ResourcesFolder,
            StreamingAssetsPath = DefaultConfigSet.AppStreamingAssets,
            RandomSeed = 5,
        });
        _host.SetScreenSize(Width, Height);
        StandInMatch.InstallContent(_host);
        BattleTemplates.RegisterAssets();
        _configs = ConfigStartup.StartAsync(CancellationToken.None).GetAwaiter().GetResult();
        var root = _configs.Root;
        root.GetMapParams(StandInMatch.DefaultMapId)!.MatchTimeS = matchTime;
        // The player keeps its usual health and by default the others hit for half their damage: it loses a real
        // part of its health and lives through the match. A larger factor makes a match the player loses.
        foreach (var character in root.Characters.Where(c => c.Id != player))
            character.Damage *= othersDamage;
        Scripted = ScriptedRun.Start(_host, root, _configs.Manager, script, configure, services);
    }

    /// <summary>Clears what a scripted match leaves in the process: services, the input controller, the fog's player and the sound tally.</summary>
    public static void ResetProcess()
    {
        Locator.Reset();
        Client.Input.InputController.ResetForTests();
        Client.Rendering.FogMaskRenderer.SetPlayer(null);
        Client.Rendering.FogMaskRenderer.DisableShadows();
        Client.Audio.SoundBank.Reset();
    }

    /// <summary>The match's end as the player sees it: place, death, rewards and the final board.</summary>
    public sealed record Outcome(int Place, bool Dead, int Gems, int Fuse, string Board)
    {
        /// <summary>
        /// The end as no frame timing moves it: whether the player still stood, its fuse points and how many rows the
        /// board has. Gem pickups, and with them the order of the players still standing, follow which frame an input
        /// or a bot's decision lands in, which a window's frame times or a network move: <see cref="RanksByTheRule"/>
        /// checks that order instead.
        /// </summary>
        public Outcome End() => this with { Place = 0, Gems = 0, Board = Rows().Length.ToString(CultureInfo.InvariantCulture) + " rows" };

        /// <summary>
        /// Whether the board keeps its rule as far as it shows: places 1 to n in order, one row of the player's at its
        /// place and, with the player still standing, more gems in every row above it (a tie goes to the player).
        /// </summary>
        public bool RanksByTheRule()
        {
            var rows = Rows();
            if (rows.Where((row, i) => row.Place != i + 1).Any() || rows.Count(r => r.IsClient) != 1)
                return false;
            var mine = rows.Single(r => r.IsClient);
            return mine.Place == Place && (Dead || rows.Take(Place - 1).All(r => r.Gems > mine.Gems));
        }

        private (int Place, int Gems, bool IsClient)[] Rows() =>
            Board.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(row => row.Split(':'))
                .Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture), bool.Parse(p[2]))).ToArray();
    }

    public ScriptedRun Scripted { get; }

    public Client.SoftConfigs.ConfigRoot Configs => _configs.Root;

    public StandInMatch Match => Scripted.Match;

    public EcsStorage.EcsWorld ClientWorld => Match.Boot.Activator!.Client!.MainWorld;

    public EcsStorage.EcsWorld ServerWorld => Match.Boot.Activator!.Server!.MainWorld;

    /// <summary>
    /// Walks a square, turning every two seconds, and fires once a second. The presses fall on the client frames
    /// whose input the server's next step reads (the server steps every other frame and keeps the newest input).
    /// Captures eight frames spread over the match, and frames while a shot of the player's flies.
    /// </summary>
    public static MatchScript Walk(int seed, int frames)
    {
        var keys = new List<string>();
        string[] walk = ["D", "W", "A", "S"];
        for (int i = 0, frame = 200; frame < frames - 100; i++, frame += 120)
        {
            var up = i == 0 ? "" : $", \"up\": [\"{walk[(i - 1) % 4]}\"]";
            keys.Add(string.Format(CultureInfo.InvariantCulture, "{{ \"frame\": {0}, \"down\": [\"{1}\", \"Space\"]{2} }}", frame, walk[i % 4], up));
            keys.Add(string.Format(CultureInfo.InvariantCulture, "{{ \"frame\": {0}, \"up\": [\"Space\"] }}", frame + 2));
            keys.Add(string.Format(CultureInfo.InvariantCulture, "{{ \"frame\": {0}, \"down\": [\"Space\"] }}", frame + 60));
            keys.Add(string.Format(CultureInfo.InvariantCulture, "{{ \"frame\": {0}, \"up\": [\"Space\"] }}", frame + 62));
        }
        var captured = Enumerable.Range(1, 8).Select(i => i * 450).Concat(Enumerable.Range(0, 10).Select(i => 650 + i * 240)).Where(f => f < frames).Order().Distinct();
        var capture = string.Join(", ", captured.Select(f => f.ToString(CultureInfo.InvariantCulture)));
        return MatchScript.Parse(string.Format(CultureInfo.InvariantCulture,
            "{{ \"step\": 0.016666668, \"frames\": {0}, \"seed\": {1}, \"keys\": [ {2} ], \"capture\": [ {3} ] }}",
            frames, seed, string.Join(", ", keys), capture), "test script");
    }

    /// <summary>The local player's mirrored hit points; NaN before it plays.</summary>
    public float PlayerHp()
    {
        if (Match.Boot.Activator?.Client is null)
            return float.NaN;
        var world = ClientWorld;
        var pool = world.GetPool<CharacterComponent>();
        foreach (int e in world.Filter<CharacterComponent>().Inc<ClientActiveComponent>().End())
        {
            ref var c = ref pool.Get(e);
            if (CharacterReads.HasStats(c))
                return CharacterReads.Hp(c);
        }
        return float.NaN;
    }

    public Outcome Result()
    {
        var screens = Match.Screens;
        var board = screens.Result is null ? "" : string.Join(" ", screens.Result.Select(e => $"{e.Place}:{e.GemsCount}:{e.IsClient}"));
        return new Outcome(screens.FinalPlace, screens.ResultIsDead, Match.Rewards.Gems, Match.Rewards.FusePoints, board);
    }

    /// <summary>The match ended by time: the result shown with the player alive, and the rewards recorded.</summary>
    public void AssertEndedByTime()
    {
        var screens = Match.Screens;
        Assert.NotNull(screens.Result);
        Assert.False(screens.ResultIsDead, "the player died although its record keeps it alive");
        Assert.InRange(screens.FinalPlace, 1, screens.Result!.Count);
        // The rewards: the place's gems plus those collected, and the fuse points, are recorded.
        Assert.True(Match.Rewards.Gems > 0, "no gems recorded");
        Assert.Equal(1, Match.Rewards.QuestUpdates);
        AssertResultScreenShown();
    }

    /// <summary>
    /// The real result screen is on top with the final board; its main button steps on to the rewards, which
    /// show the place and what was recorded; going on from there ends the run.
    /// </summary>
    private void AssertResultScreenShown()
    {
        var screens = Match.Screens;
        var screen = Assert.IsType<Client.UI.Widgets.MatchResultScreen>(screens.CurrentScreen);
        Assert.True(screen.isActiveAndEnabled, "the result screen is not shown");
        if (screen.Context.State.Value == Client.UI.Presentations.MatchResultState.Leaderboard)
        {
            var cards = screen.LeaderboardWidget.ResultCards;
            Assert.True(screen.LeaderboardWidget.isActiveAndEnabled, "the final board is not shown");
            for (int i = 0; i < Math.Min(cards.Length, screens.Result!.Count); i++)
                Assert.Equal(screens.Result[i].Place.ToString(CultureInfo.InvariantCulture), cards[i].PlaceText.text);
            screen.MainButton.onClick.Invoke();
        }
        Assert.Equal(Client.UI.Presentations.MatchResultState.Results, screen.Context.State.Value);
        var rewards = screen.MatchResultWidget;
        Assert.True(rewards.isActiveAndEnabled, "the rewards are not shown");
        Assert.Matches("^" + screens.FinalPlace.ToString(CultureInfo.InvariantCulture) + "(st|nd|rd|th) place$", rewards.PlaceNumberText.text);
        Assert.Equal(Match.Rewards.Gems.ToString(CultureInfo.InvariantCulture), rewards.TotalGemsText.text);
        Assert.Equal("+" + Match.Rewards.FusePoints.ToString(CultureInfo.InvariantCulture), rewards.FusePointsCountText.text);
        // Going on from the rewards leaves the match: with no lobby behind it, the run ends.
        screen.MainButton.onClick.Invoke();
        Assert.True(_host.IsQuitRequested, "going on from the rewards did not end the run");
    }

    public void Dispose()
    {
        Scripted.Dispose();
        _host.Dispose();
        _configs.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
