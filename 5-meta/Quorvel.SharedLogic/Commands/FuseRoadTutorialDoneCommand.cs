/*
 * Sets the fuse road tutorial flag to the value given at construction, so false marks the tutorial
 * undone again.
 */
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

public class FuseRoadTutorialDoneCommand : ICommand<Profile>
{
    private readonly bool _isDone;

    public FuseRoadTutorialDoneCommand(bool isDone)
    {
        _isDone = isDone;
    }

    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.FuseRoadData.TutorialDone = _isDone;
    }
}
