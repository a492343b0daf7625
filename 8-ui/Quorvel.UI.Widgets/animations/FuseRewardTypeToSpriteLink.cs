using Client.SoftConfigs;
using Game.SoftConfigs;

namespace Client.UI.Animations;

/// <summary>The sprites of one kind of fuse road reward.</summary>
[Serializable]
public class FuseRewardTypeToSpriteLink
{
    public FuseRoadRewardType RewardType;
    public SpritesMap? SpritesMap;
}
