using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>What a graph widget does with its wrapper whatever the samples are: show it, clear it, free it.</summary>
public interface IGraphShaderWrapper
{
    void ApplyMaterialTo(Image image);

    void Reset(bool updateGraph);

    /// <summary>Destroys the material; the wrapper is not used afterwards.</summary>
    void ReleaseMaterial();
}
