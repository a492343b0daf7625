using Quorvel.Engine;

namespace Platform.Logic.Resources;

public sealed partial class BuiltinAssets
{
    /// <summary>One registered engine asset.</summary>
    [Serializable]
    public class Item
    {
        // The content keys of a registry item.
#pragma warning disable IDE1006
        /// <summary>The asset guid, 32 hexadecimal digits.</summary>
        public string guid = "";

        /// <summary>The file id of the object inside the asset file.</summary>
        public long fileId;

        /// <summary>The asset's project path.</summary>
        public string path = "";

        public EngineObject? asset;
#pragma warning restore IDE1006
    }
}
