using Quorvel.Phys;

namespace Shared.Battle;

public struct GemGeneratorComponent
{
    /// <summary>The generator's scene object.</summary>
    public AccessId AccessId;

    public GemGeneratorState State;
}
