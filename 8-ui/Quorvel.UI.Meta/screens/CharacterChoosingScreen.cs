/*
 * Configure builds the list presenter with the widgets, the tutorial context and a callback for
 * the choice, then starts the tutorial.
 */
using Client.Meta.Services;
using Client.UI.Presentations;
using Client.UI.ViewModels;
using Client.UI.Widgets;
using Quorvel.Engine.UI;

namespace Client.UI.Screens;

/// <summary>The character choice before a match; it detaches itself once the choice is reported.</summary>
public sealed class CharacterChoosingScreen : MetaScreen, ICharacterChoosingScreen
{
    public CharactersListWidget CharactersListWidget = null!;
    public CharacterForceChooseWidget CharacterForceChooseWidget = null!;
    public CanvasGroup CanvasGroup = null!;

    public void Configure(string[] characterIds, Action<string> onChoose)
    {
        ArgumentNullException.ThrowIfNull(characterIds);
        // Reports the choice before detaching, so the caller's handler runs while the screen is
        // still attached; a null handler just detaches it.
        void Chosen(string id)
        {
            onChoose?.Invoke(id);
            Detach();
        }
        Lifetime.Append(new CharactersListPresenter(CharactersListWidget, CharacterForceChooseWidget, TutorialContext, CanvasGroup, characterIds, Chosen));
        ShowTutorial();
    }
}
