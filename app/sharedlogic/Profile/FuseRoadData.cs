/*
 * Holds plain fuse road progress; stage 0 starts out claimed, and claiming a stage again through
 * ClaimStage changes nothing.
 */
namespace Quorvel.Glimvane.SL;

public class FuseRoadData
{
    public int CurrentPoints;
    public int CurrentStage;
    public List<int> ClaimedStages = [0];
    public string? CurrentMapId;
    public bool TutorialDone;
    public List<string> ItemsUnlocked = [];

    public void ClaimStage(int index)
    {
        if (!ClaimedStages.Contains(index))
            ClaimedStages.Add(index);
    }
}
