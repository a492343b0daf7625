namespace Shared.Battle.Hud;

/// <summary>The minimap settings a level object carries.</summary>
public interface IMiniMapMarkController
{
    /// <summary>The mark made for the object, or none.</summary>
    IMiniMapMark? Instance { get; }
}
