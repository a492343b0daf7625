using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Popups;
using Client.UI.Presentations;
using Client.UI.Screens;
using Client.UI.Widgets;
using EcsCore;
using EcsStorage;
using Match;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Tests.Support.UI;
using Shared.Battle;

namespace Quorvel.Integration.Tests.Startup;

/// <summary>
/// A first start's road played as a new player plays it, one frame at a time: the consent accepted, the battle tutorial
/// walked (past its fight, to its chest until it opens, then onto the finish pad), the match result stepped through, and
/// on into the lobby. Call <see cref="Step"/> once a frame with the run's one UI host; it returns false once the lobby is up.
/// <see cref="Seen"/> names each screen and stage of the road as it was reached, with the profile's tutorial stage there.
/// </summary>
internal sealed class TutorialRoad
{
    /// <summary>Frames the road may take before a run counts as hung; a start through the tutorial takes a few thousand.</summary>
    public const int MaxFrames = 30_000;

    public const string Consent = "consent";
    public const string Loading = "loading";

    // The tutorial level's places: the fight trigger, the chest and the finish pad.
    private static readonly Vector3 s_fight = new(0f, 0f, -3f);
    private static readonly Vector3 s_chest = new(6f, 0f, 5f);
    private static readonly Vector3 s_finish = new(0f, 0f, 11f);

    private const float Reached = 0.6f;
    private static readonly Key[] s_moveKeys = [Key.W, Key.A, Key.S, Key.D];

    private readonly List<string> _seen = [];
    private EcsFilter? _characters;
    private EcsFilter? _players;
    private EcsFilter? _chests;
    private EcsWorld? _world;
    private int _waypoint;
    private int _frame;
    private bool _leftResult;

    public IReadOnlyList<string> Seen => _seen;

    /// <summary>True once the lobby is up after the tutorial, or at once when the start went to the lobby straight.</summary>
    public bool Done { get; private set; }

    /// <summary>The lobby came up without a tutorial on the way: a start with a profile that has done it.</summary>
    public bool SkippedTutorial { get; private set; }

    private static IScreen? Current => Locator.WaitReady().IsCompleted ? Locator.Resolve<IScreenService>().CurrentScreen : null;

    private static int Stage => Locator.Resolve<IProfileModel>().Profile.PlayerData.TutorialStage;

    /// <summary>Plays one frame of the road; false once the lobby is up and its first visit has settled.</summary>
    public bool Step(UiTestHost ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        if (Done)
            return false;
        var driver = new UiDriver(ui);
        if (!_seen.Contains(Loading) && Current is LoadingScreen)
            _seen.Add(Loading);
        if (!_seen.Contains(Consent) && EngineObject.FindObjectOfType<GDPRPopup>() is { isActiveAndEnabled: true })
        {
            _seen.Add(Consent);
            driver.Click(nameof(GDPRPopup.ButtonAccept));
            return true;
        }
        if (Play(ui))
            return true;
        if (Current is MatchResultScreen result)
        {
            Result(result, driver);
            return true;
        }
        if (Current is LobbyScreen { Running.IsCompleted: true })
        {
            SkippedTutorial = !_seen.Any(s => s.StartsWith("tutorial ", StringComparison.Ordinal));
            _seen.Add("lobby stage " + Stage);
            Done = true;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Plays one frame of the tutorial's match on <paramref name="ui"/>'s keyboard; false, with the keys let go, while
    /// no match runs or once the player's match has finished.
    /// </summary>
    public bool Play(UiTestHost ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        _frame++;
        // The match scene stays up under its result screen until the menu loads.
        if (EngineObject.FindObjectOfType<MatchBoot>()?.Activator?.Client?.MainWorld is { } world && Play(world, ui.Keyboard))
            return true;
        Release(ui.Keyboard);
        return false;
    }

    private bool Play(EcsWorld world, Keyboard keyboard)
    {
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _characters = world.Filter<CharacterComponent>().Inc<PoolActiveComponent>().End();
            _players = world.Filter<PlayerComponent>().End();
            _chests = world.Filter<ChestComponent>().Inc<InteractiveElementComponent>().End();
            _seen.Add("tutorial " + Scenes.activeScene.name + " stage " + Stage);
        }
        var state = FlowState.Nothing;
        foreach (int entity in _players!)
            state = world.GetPool<PlayerComponent>().Get(entity).State;
        if (state == FlowState.Finish)
        {
            if (!_seen.Contains("finished"))
                _seen.Add("finished");
            return false;
        }
        if (state != FlowState.Play || PlayerPosition(world) is not { } at)
            return true;
        if (!_seen.Contains("play"))
            _seen.Add("play");
        if (_waypoint == 1 && ChestOpen(world))
        {
            _seen.Add("chest open");
            _waypoint = 2;
        }
        var target = _waypoint switch
        {
            0 => s_fight,
            1 => s_chest,
            _ => s_finish,
        };
        var to = new Vector2(target.x - at.x, target.z - at.z);
        if (_waypoint == 0 && to.magnitude < Reached)
            _waypoint = 1;
        // Near a stand-on target the player waits on it; on the way it fights whatever comes, a tap at a time.
        bool there = to.magnitude < Reached;
        keyboard.SetKey(Key.D, !there && to.x > 0.2f);
        keyboard.SetKey(Key.A, !there && to.x < -0.2f);
        keyboard.SetKey(Key.W, !there && to.y > 0.2f);
        keyboard.SetKey(Key.S, !there && to.y < -0.2f);
        keyboard.SetKey(Key.Space, _frame % 20 < 2);
        return true;
    }

    private Vector3? PlayerPosition(EcsWorld world)
    {
        var characters = world.GetPool<CharacterComponent>();
        foreach (int entity in _characters!)
        {
            ref var character = ref characters.Get(entity);
            if (!character.IsBot)
                return character.Position;
        }
        return null;
    }

    private bool ChestOpen(EcsWorld world)
    {
        var chests = world.GetPool<ChestComponent>();
        foreach (int entity in _chests!)
        {
            if (chests.Get(entity).IsOpen)
                return true;
        }
        return false;
    }

    private void Result(MatchResultScreen result, UiDriver driver)
    {
        if (!_seen.Any(s => s.StartsWith("result", StringComparison.Ordinal)))
            _seen.Add("result stage " + Stage);
        if (!_seen.Contains("victory") && result.WinTextWidget.isActiveAndEnabled)
            _seen.Add("victory");
        var state = result.Context.State.Value;
        // The last step's click leaves for the menu: one click, not one a frame until the scene goes.
        if (_leftResult || state is not (MatchResultState.Leaderboard or MatchResultState.Results) || !result.MainButton.isActiveAndEnabled)
            return;
        _leftResult = state == MatchResultState.Results;
        driver.Click(nameof(MatchResultScreen) + "/" + nameof(MatchResultScreen.MainButton));
    }

    public static void Release(Keyboard keyboard)
    {
        foreach (var key in s_moveKeys)
            keyboard.SetKey(key, false);
        keyboard.SetKey(Key.Space, false);
    }
}
