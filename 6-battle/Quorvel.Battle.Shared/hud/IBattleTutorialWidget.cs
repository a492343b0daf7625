namespace Shared.Battle.Hud;

/// <summary>The tutorial's finger hints over the HUD.</summary>
public interface IBattleTutorialWidget
{
    /// <summary>Shows or hides the hints of <paramref name="id"/>: "move", a weapon id or a level's hint id.</summary>
    void SetActive(string id, bool isActive);
}
