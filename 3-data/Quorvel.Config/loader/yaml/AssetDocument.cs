namespace Platform.Logic.Resources;

/// <summary>One document of an asset file: its root node and the anchor of that node ("" for none).</summary>
public readonly record struct AssetDocument(AssetNode Root, string Anchor);
