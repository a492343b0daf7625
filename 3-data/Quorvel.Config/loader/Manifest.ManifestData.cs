namespace Platform.Logic.Resources;

public partial class Manifest
{
    /// <summary>The content of "Manifest.json". Absent keys keep these defaults.</summary>
    [Serializable]
    public class ManifestData
    {
        /// <summary>One entry per config class of the set: its type name and the guid its assets name it by.</summary>
        public ScriptInfo[] Scripts = [];

        /// <summary>Further classes the config classes use; they count in the type-tree hash.</summary>
        public string[] ReferencedTypes = [];

        /// <summary>The file guid of the root resource's asset.</summary>
        public string RootResourceGuid = "";

        public string TypeTreeHash = "";

        /// <summary>The protocol version of the data, "major.minor.patch".</summary>
        public string Version = "0.0.0";

        /// <summary>Carried, not read.</summary>
        public string Product = "";
    }
}
