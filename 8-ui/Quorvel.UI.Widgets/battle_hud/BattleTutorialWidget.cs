/*
 * Switches all finger hints whose id matches exactly, including case, and leaves the others alone;
 * hints may share an id, and an unknown id changes nothing.
 */
using Client.UI.Animations;
using Quorvel.Engine;
using Shared.Battle.Hud;

namespace Client.UI.Widgets;

/// <summary>The battle's finger hints, switched by id.</summary>
public sealed class BattleTutorialWidget : Behaviour, IBattleTutorialWidget
{
    public List<FingerAnimation> Fingers = new();

    public void SetActive(string id, bool isActive)
    {
        foreach (var finger in Fingers)
        {
            if (string.Equals(finger.Id, id, StringComparison.Ordinal) && finger.gameObject.activeSelf != isActive)
                finger.gameObject.SetActive(isActive);
        }
    }
}
