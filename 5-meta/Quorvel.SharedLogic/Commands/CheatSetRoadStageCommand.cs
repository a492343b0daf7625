using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Debug only: puts the player on a fuse road stage; points and claims stay.</summary>
public class CheatSetRoadStageCommand : ICommand<Profile>
{
    private readonly int _stage;

    public CheatSetRoadStageCommand(int stage)
    {
        _stage = stage;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.FuseRoadData.CurrentStage = _stage;
    }
}
