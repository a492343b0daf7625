using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Marks a fuse road stage claimed; the reward is granted by the caller.</summary>
public class ClaimFuseRoadRewardCommand : ICommand<Profile>
{
    private readonly int _stage;

    public ClaimFuseRoadRewardCommand(int stage)
    {
        _stage = stage;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.FuseRoadData.ClaimStage(_stage);
    }
}
