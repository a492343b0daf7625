using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>How each kind of in-game resource is shown, by key.</summary>
public class ResourcesMap : AssetsMap<string, ResourceSettings>.AssetMap<ResourcesMap.Entry>
{
    [Serializable]
    public class Entry : AssetsMap<string, ResourceSettings>.AssetEntry
    {
        public Entry()
        {
        }

        public Entry(string key, ResourceSettings value)
            : base(key, value)
        {
        }
    }
}
