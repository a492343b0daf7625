namespace Shared.Battle.Hud;

/// <summary>A view that follows a point of the battle scene on the screen.</summary>
public interface IOnScreenMark
{
    void SetVisibility(bool isVisible);

    void SetQuestTarget(bool isTargeted);
}
