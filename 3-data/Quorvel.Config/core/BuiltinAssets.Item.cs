using Quorvel.Engine;

namespace Platform.Logic.Resources;

public sealed partial class BuiltinAssets
{
    /// <summary>One registered engine asset; the field names are the keys of the stored registry.</summary>
    [Serializable]
    public class Item
    {
        /// <summary>The asset guid, 32 hexadecimal digits.</summary>
        public string guid = "";

        /// <summary>The file id of the object inside the asset file.</summary>
        public long fileId;

        /// <summary>The asset's project path.</summary>
        public string path = "";

        public EngineObject? asset;
    }
}
