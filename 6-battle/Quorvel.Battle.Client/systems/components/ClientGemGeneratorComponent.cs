using Server.Level;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.Systems;

public struct ClientGemGeneratorComponent
{
    public GemGeneratorController? Controller;
    public IGemGeneratorOnScreenMark? OnScreenMark;
    public GemGeneratorState LastState;

    /// <summary>Scaled time at which the client first saw the generator; its countdown starts there.</summary>
    public float? FirstSeenTs;
}
