using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>The use button: a stick shown while the character stands at something usable, with the use's progress ring.</summary>
public sealed class UseStick : ScreenStick
{
    public Image Progress = null!;
    public GameObject? ProgressRoot;
    public Text? Action;

    public void UpdateUseButton(bool active, float progress)
    {
        if (gameObject.activeSelf != active)
            gameObject.SetActive(active);
        Progress.fillAmount = 1f - progress;
    }
}
