namespace Platform.Logic.Resources;

public partial class Manifest
{
    /// <summary>The content of "AssetGuidMap.json": the guid of each asset, so that the set needs no meta files.</summary>
    [Serializable]
    public class AssetGuidMap
    {
        public AssetGuid[] AssetGuids = [];
    }
}
