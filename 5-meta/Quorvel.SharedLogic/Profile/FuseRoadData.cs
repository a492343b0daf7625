using Newtonsoft.Json;

namespace Quorvel.Glimvane.SL;

public class FuseRoadData
{
    public int CurrentPoints;
    public int CurrentStage;
    // A new record holds stage 0; a stored list replaces it instead of being appended to it.
    [JsonProperty(ObjectCreationHandling = ObjectCreationHandling.Replace)]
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
