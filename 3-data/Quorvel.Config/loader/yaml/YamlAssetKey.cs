namespace Platform.Logic.Resources;

/// <summary>The keys the loader reads in asset documents, made once and shared by every reader.</summary>
public static class YamlAssetKey
{
    public static readonly AssetScalar MonoBehaviour = new("MonoBehaviour");
    public static readonly AssetScalar Script = new("m_Script");
    public static readonly AssetScalar Name = new("m_Name");
    public static readonly AssetScalar FileId = new("fileID");
    public static readonly AssetScalar Guid = new("guid");
    public static readonly AssetScalar Type = new("type");
}
