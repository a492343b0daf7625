namespace Platform.Logic.Resources;

/// <summary>What a row of an <see cref="AssetNodeTable"/> holds.</summary>
internal enum AssetNodeKind : byte
{
    /// <summary>A scalar whose text is a span of the source bytes, as written.</summary>
    Scalar,

    /// <summary>A scalar whose text had to be decoded (escapes, quotes) or came as text.</summary>
    Text,
    Mapping,
    Sequence,
    Alias,
}
