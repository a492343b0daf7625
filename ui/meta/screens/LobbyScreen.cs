namespace Client.UI.Screens;

/// <summary>The lobby, where the meta screens return to; its widgets and presenters come with the lobby's own work.</summary>
public class LobbyScreen : MetaScreen
{
}
