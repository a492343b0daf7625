namespace Client.Meta.Services;

/// <summary>The screen of the match rules that the battle shows before a match.</summary>
public interface IStartMatchRulesScreen : IScreen
{
}
