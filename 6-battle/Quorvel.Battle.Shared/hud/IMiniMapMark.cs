namespace Shared.Battle.Hud;

/// <summary>An icon on the minimap the battle shows or hides.</summary>
public interface IMiniMapMark
{
    void SetVisibility(bool isVisible);
}
