using Client.Meta.Services;

namespace Client.UI.Screens;

/// <summary>The search for a match; its widgets and steps come with the lobby's own work.</summary>
public class MatchmakingScreen : AbstractScreen
{
}
