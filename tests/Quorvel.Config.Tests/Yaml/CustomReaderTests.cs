/*
 * Covers the fields that need a reader of their own: integer vectors, colours, animation curves
 * and references to engine assets. The tests turn a line or two of YAML into a Values through
 * YamlConvertTests.Read and inspect the field. References also go through the BuiltinAssets
 * registry, which BuiltinAssetsTests.Serve fills.
 */
using static Quorvel.Config.Tests.Yaml.YamlConvertTests;

namespace Quorvel.Config.Tests.Yaml;

/// <summary>The readers of engine value types and of engine-asset references.</summary>
public sealed class CustomReaderTests : ConfigTest
{
    /// <summary>
    /// A missing component and one with an empty value both give 0, and an unknown one such as w is
    /// passed over.
    /// </summary>
    [Theory]
    [InlineData("cell: {x: 3}", "3,0")]
    [InlineData("cell: {y: -2, w: 9}", "0,-2")]
    [InlineData("cell: {x: , y: 4}", "0,4")]
    [InlineData("block: {x: 1, z: 3}", "1,0,3")]
    [InlineData("block: {}", "0,0,0")]
    public void IntegerVectorsDefaultMissingComponentsToZero(string yaml, string expected)
    {
        var values = Read(yaml);

        int[] components = yaml.StartsWith("cell", StringComparison.Ordinal)
            ? [values.cell.x, values.cell.y]
            : [values.block.x, values.block.y, values.block.z];
        Assert.Equal(expected, string.Join(',', components));
    }

    /// <summary>
    /// The lowest byte is red and the highest alpha: 67305985 is 0x04030201 and gives (1, 2, 3, 4).
    /// 4294967296 is one past 32 bits and gives zeros without an error.
    /// </summary>
    [Theory]
    [InlineData("{rgba: 67305985}", 1, 2, 3, 4)]
    [InlineData("{rgba: 4278190335}", 255, 0, 0, 255)]
    [InlineData("{rgba: 4294967296}", 0, 0, 0, 0)]
    [InlineData("{other: 5}", 0, 0, 0, 0)]
    public void ColourBytesComeFromTheLowestUp(string yaml, byte r, byte g, byte b, byte a) =>
        Assert.Equal(new Color32(r, g, b, a), Read("tint: " + yaml).tint);

    /// <summary>
    /// The path stops at the field and doesn't name the part inside it. The last row fails because
    /// a file id other than 0 needs a guid.
    /// </summary>
    [Theory]
    [InlineData("cell: {x: [1]}", "cell")]
    [InlineData("tint: {rgba: red}", "tint")]
    [InlineData("curve: {m_Curve: [{time: 0}], m_PreInfinity: 0, m_PostInfinity: 0}", "curve")]
    [InlineData("portrait: {fileID: 3}", "portrait")]
    public void ReaderErrorsFailWithTheFieldAsPath(string yaml, string path) =>
        Assert.Equal(path, Assert.Throws<ConfigParsingException>(() => Read(yaml)).Path);

    [Fact]
    public void CurvesReadKeysWithWeightsAndTheirWrapModes()
    {
        var values = Read(
            "curve:",
            "  m_Curve:",
            "  - {time: 1, value: 2, inSlope: 0.5, outSlope: -0.5, inWeight: 0.25, outWeight: 0.75, weightedMode: 3, tangentMode: 9}",
            "  - {time: 0, value: 1, inSlope: 0, outSlope: 0, inWeight: 0, outWeight: 0, weightedMode: 0}",
            "  m_PreInfinity: 1",
            "  m_PostInfinity: 0");

        var curve = values.curve!;
        // In the file 1 stands for Loop and 0 for PingPong.
        Assert.Equal((WrapMode.Loop, WrapMode.PingPong), (curve.preWrapMode, curve.postWrapMode));
        // The document lists the key at time 1 first, but keys come back in order of time. The
        // tangentMode entry is ignored without an error.
        Assert.Equal(
            [new Keyframe(0f, 1f, 0f, 0f, 0f, 0f), new Keyframe(1f, 2f, 0.5f, -0.5f, 0.25f, 0.75f) { weightedMode = WeightedMode.Both }],
            curve.keys);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void ACurveWithoutKeysAndAnUnknownWrapModeReads()
    {
        var curve = Read("curve: {m_Curve: [], m_PreInfinity: 2, m_PostInfinity: 5}").curve!;

        Assert.Equal(0, curve.length);
        // 2 maps to ClampForever. 5 is unknown and becomes Default with a logged error, so the
        // load goes on.
        Assert.Equal((WrapMode.ClampForever, WrapMode.Default), (curve.preWrapMode, curve.postWrapMode));
        Assert.Equal(["Failed: unknown AnimationCurve WrapMode: 5"], Log.Errors);
    }

    [Fact]
    public void EngineAssetReferencesResolveThroughTheRegistry()
    {
        var portrait = new TextAsset("face");
        // Nothing initializes the registry here, so it gets loaded on the way through Read.
        BuiltinAssetsTests.Serve(new BuiltinAssets.Item { guid = "feed", asset = portrait });

        Assert.Same(portrait, Read("portrait: {fileID: 4, guid: feed, type: 3}").portrait);
        Assert.Null(Read("portrait: {fileID: 4, guid: beef, type: 3}").portrait);
        Assert.Equal(["Failed: asset is not registered: (Quorvel.Engine.TextAsset) {fileID: 4, guid: beef, type: 3}"], Log.Errors);
    }

    [Fact]
    public void AnEmptyEngineAssetReferenceNeverAsks()
    {
        Assert.Null(Read("portrait: {fileID: 0}").portrait);

        // A file id of 0 is an empty reference. Had it been looked up, the registry would now be
        // initialized.
        Assert.False(BuiltinAssets.Initialized);
        Assert.Empty(Log.Records);
    }
}
