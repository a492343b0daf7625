using Client.Meta.Services;

namespace Client.UI.Screens;

/// <summary>The lobby, to which the meta screens return; its own widgets and presenters come with the lobby's work.</summary>
public class LobbyScreen : MetaScreen
{
}
