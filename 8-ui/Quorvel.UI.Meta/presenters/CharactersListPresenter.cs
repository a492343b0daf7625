using System.Globalization;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.ViewModels;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Presentations;

/// <summary>
/// The character choice before a match: a card per offered character, locked ones marked with the road
/// stage that unlocks them, and a countdown that picks an unlocked character when time runs out. The
/// choice is reported a second after its animation starts.
/// </summary>
public sealed class CharactersListPresenter : Presenter
{
    public const int RandomDraws = 30;
    public const float ChooseSeconds = 1f;

    private readonly CharactersListWidget _charactersListWidget;
    private readonly CharacterForceChooseWidget _forceChooseWidget;
    private readonly CanvasGroup? _canvasGroup;
    private readonly string[] _charactersId;
    private readonly Action<string>? _onPressCallback;
    private readonly IFuseRoadModel _fuseRoadModel;
    private bool _chosen;

    public CharactersListPresenter(CharactersListWidget charactersListWidget, CharacterForceChooseWidget forceChooseWidget, MetaTutorialViewContext? tutorialContext,
        CanvasGroup? canvasGroup, string[] charactersId, Action<string>? onPressCallback)
    {
        ArgumentNullException.ThrowIfNull(charactersListWidget);
        ArgumentNullException.ThrowIfNull(forceChooseWidget);
        ArgumentNullException.ThrowIfNull(charactersId);
        (_charactersListWidget, _forceChooseWidget, _canvasGroup) = (charactersListWidget, forceChooseWidget, canvasGroup);
        (_charactersId, _onPressCallback) = (charactersId, onPressCallback);
        var configRoot = Locator.Resolve<ConfigRoot>();
        _fuseRoadModel = Locator.Resolve<IFuseRoadModel>();
        forceChooseWidget.Present(ChooseRandom);
        Lifetime.Append(charactersListWidget);
        var unlockedIds = _fuseRoadModel.CharactersUnlocked;
        var portraits = HeroPortraits.ForScene();
        foreach (var id in charactersId)
        {
            var record = configRoot.GetCharacterById(id) ?? throw new InvalidOperationException("There is no character " + id + ".");
            // A picture the view map gives wins; otherwise the portrait drawn from the hero's model.
            var image = configRoot.GetCharacterViewRecord(record.Model)?.Image;
            var card = charactersListWidget.Create();
            var unlocked = unlockedIds.Contains(id);
            var roadStage = string.Empty;
            if (unlocked)
            {
                // Each unlocked card takes the anchors over: the tutorial points at the last one.
                if (tutorialContext is not null)
                {
                    foreach (var anchor in tutorialContext.Anchors)
                    {
                        if (anchor is not null)
                            anchor.Button = card.AnchorButton;
                    }
                }
            }
            else
            {
                roadStage = (UnlockingStage(id) + 1).ToString(CultureInfo.InvariantCulture);
            }
            card.Present(id, record, EngineObject.IsAlive(image) ? image : portraits.Get(id), !unlocked, roadStage);
            var chosenId = id;
            Lifetime.Append(card.ButtonChoose.Subscribe(() => ChooseAsync(chosenId).FireAndForget()));
        }
        charactersListWidget.InitAnimation();
    }

    /// <summary>
    /// The countdown's pick: a few random draws for an unlocked character; when every draw hits a
    /// locked one, the first unlocked id, and the first id only when none is unlocked.
    /// </summary>
    public void ChooseRandom()
    {
        if (_charactersId.Length == 0)
            return;
        var unlocked = _fuseRoadModel.CharactersUnlocked;
        string? choice = null;
        for (var i = 0; i < RandomDraws && choice is null; i++)
        {
            var id = _charactersId[EngineRandom.Range(0, _charactersId.Length)];
            if (unlocked.Contains(id))
                choice = id;
        }
        choice ??= Array.Find(_charactersId, unlocked.Contains) ?? _charactersId[0];
        ChooseAsync(choice).FireAndForget();
    }

    public async Task ChooseAsync(string characterId)
    {
        // One choice only: a click racing the countdown, or a second click, changes nothing.
        if (_chosen)
            return;
        _chosen = true;
        _forceChooseWidget.CancelTimer();
        _forceChooseWidget.Hide();
        if (_canvasGroup is not null)
            _canvasGroup.interactable = false;
        _charactersListWidget.PlayHide();
        var cards = _charactersListWidget.Cards;
        for (var i = 0; i < cards.Count; i++)
            cards[i].PlayChoose(i < _charactersId.Length && string.Equals(_charactersId[i], characterId, StringComparison.Ordinal));
        await FrameTask.Delay(ChooseSeconds);
        _onPressCallback?.Invoke(characterId);
    }

    // The first road stage, in stage order, that unlocks the character; 0 when none does.
    private int UnlockingStage(string characterId)
    {
        var found = -1;
        foreach (var (stage, reward) in _fuseRoadModel.CurrentRoad)
        {
            if (reward is { Type: FuseRoadRewardType.Character } && string.Equals(reward.RewardId, characterId, StringComparison.Ordinal) && (found < 0 || stage < found))
                found = stage;
        }
        return Math.Max(found, 0);
    }
}
