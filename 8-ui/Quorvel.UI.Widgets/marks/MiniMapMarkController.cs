using Quorvel.Engine;
using Shared.Battle.Hud;

namespace Client.UI.Marks;

/// <summary>The minimap settings of a level object: which icon, its colour and size, and whether it turns with the object.</summary>
public sealed class MiniMapMarkController : Behaviour, IMiniMapMarkController
{
    public MiniMapMark? Prefab;
    public Color Color = Color.white;
    public Vector2 Size = Vector2.one;
    public bool Rotate;

    /// <summary>The mark made for this object, or none.</summary>
    public MiniMapMark? Instance { get; set; }

    IMiniMapMark? IMiniMapMarkController.Instance => Instance;
}
