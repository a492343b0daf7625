using Client.SoftConfigs;
using Quorvel.Engine;

namespace Client.UI.Animations;

/// <summary>Fuse road reward sprites by reward kind and id.</summary>
[Serializable]
public class FuseRoadSpritesList
{
    [SerializeField]
    private List<FuseRewardTypeToSpriteLink> _maps = new();

    public FuseRoadSpritesList()
    {
    }

    public FuseRoadSpritesList(IEnumerable<FuseRewardTypeToSpriteLink> maps) => _maps = new List<FuseRewardTypeToSpriteLink>(maps);

    /// <summary>The first link of <paramref name="type"/> answers; none when there is no link or no such id.</summary>
    public Sprite? Get(FuseRoadRewardType type, string id)
    {
        foreach (var link in _maps)
        {
            if (link.RewardType == type)
                return link.SpritesMap?[id];
        }
        return null;
    }
}
