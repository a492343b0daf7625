namespace Platform.Logic.Resources;

/// <summary>Where a document's content starts in its file's bytes, and the anchor of its root ("" for none).</summary>
internal readonly record struct AssetDocumentSpan(int ContentStart, string Anchor);
