using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Utils;

/// <summary>Sets the sprite of the image on its object by key.</summary>
public sealed class SpriteApplicator : Behaviour
{
    [SerializeField]
    public SpritesMap? Map;

    [SerializeField]
    public Image? Target;

    protected override void Awake() => Target = GetComponent<Image>();

    /// <summary>A key missing from the map leaves the image without a sprite.</summary>
    public void Apply(string? key)
    {
        if (Target is null)
            return;
        Target.sprite = key is null || Map is null ? null : Map[key];
    }
}
