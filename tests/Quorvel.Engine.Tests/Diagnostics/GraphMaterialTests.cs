/*
 * Checks the two graph shaders from both ends: what they declare, and whether a graph can feed
 * them each frame without allocating. The first test looks up a shader by name and compares its
 * buffer property and keywords with the expected ones. The second writes to the materials over and
 * over and reads the buffers back. The array lengths in the second test match those declared in
 * the first, 256 floats and 128 vectors.
 */
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Engine.Tests.Diagnostics;

public sealed class GraphMaterialTests : HostTest
{
    [Theory]
    [InlineData("MiniGraph/Graph", ShaderPropertyType.FloatArray, 256, new[] { "LOWER_IS_BETTER", "COLORING_DISABLED", "AVERAGE_HIDDEN", "THRESHOLDS_HIDDEN", "SOLID_BARS" })]
    [InlineData("MiniGraph/Graph Vector4", ShaderPropertyType.VectorArray, 128, new[] { "SOLID_BARS" })]
    public void TheGraphShadersShipWithTheirBufferAndKeywords(string name, ShaderPropertyType type, int length, string[] keywords)
    {
        var shader = Shader.Find(name);

        // The buffer goes by the same name in both shaders, but its type and length differ: 256
        // floats in one, 128 vectors in the other.
        var values = shader.Properties[shader.FindPropertyIndex("_GraphValues")];
        Assert.Equal(type, values.Type);
        Assert.Equal(length, values.ArrayLength);
        // Sequences are compared element by element, so the order of the keywords counts as well.
        Assert.Equal(keywords, shader.Keywords);
        foreach (var property in new[] { "_GraphValues_Length", "_GraphValuesIndexOffset", "_MinValue", "_MaxValue", "_LineWidth" })
            Assert.True(shader.FindPropertyIndex(property) >= 0, property);
        Assert.Equal(ShaderPropertyType.Int, shader.Properties[shader.FindPropertyIndex("_GraphValues_Length")].Type);
    }

    [Fact]
    public void HandingTheBuffersToTheGraphMaterialsAllocatesNothing()
    {
        var graph = new Material(Shader.Find("MiniGraph/Graph"));
        var vectors = new Material(Shader.Find("MiniGraph/Graph Vector4"));
        var samples = new float[256];
        var stacked = new Vector4[128];
        var offset = 0;
        void Sample()
        {
            // The offset wraps at 128, the shorter of the two lengths, so it is a valid index into
            // both arrays; the upper half of samples stays zero.
            offset = (offset + 1) % stacked.Length;
            samples[offset] = offset;
            stacked[offset] = new Vector4(1f, 2f, 3f, offset);
            graph.SetFloat("_GraphValuesIndexOffset", offset);
            graph.SetFloatArray("_GraphValues", samples);
            vectors.SetFloat("_GraphValuesIndexOffset", offset);
            vectors.SetVectorArray("_GraphValues", stacked);
        }
        // One run before the measurement lets the materials set up whatever they need for these
        // properties.
        Sample();

        Assert.Equal(0, Allocations.LeastOf(5, Sample));
        Assert.Equal(samples, graph.GetFloatArray("_GraphValues"));
        // The local function changes the captured offset, so this reads the vector written by the
        // latest run.
        Assert.Equal(stacked[offset], vectors.GetVectorArray("_GraphValues")[offset]);
    }
}
