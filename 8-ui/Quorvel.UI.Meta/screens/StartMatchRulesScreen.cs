using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Animations;
using Client.UI.Widgets;
using Platform.Logic;

namespace Client.UI.Screens;

/// <summary>The rules of the match's game mode, shown by the battle at the start of a match with character selection.</summary>
public sealed class StartMatchRulesScreen : AbstractScreen, IStartMatchRulesScreen
{
    public StartMatchRulesAnimation Text = null!;
    public GameModWidget GameModWidget = null!;

    protected override void OnAttached()
    {
        var matchmakingService = Locator.Resolve<IMatchmakingService>();
        var configRoot = Locator.Resolve<ConfigRoot>();
        var gameModId = matchmakingService.MatchDefinition.GameModId;
        var mode = configRoot.GetGameModParams(gameModId)
            ?? throw new InvalidOperationException("The design data has no game mode " + gameModId);
        GameModWidget.Present(mode);
        Lifetime.Append(Text);
    }
}
