using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A mode button of the character view, faded while another mode is shown.</summary>
public sealed class CharacterViewModeButton : Behaviour
{
    public CanvasGroup Group = null!;
    public float SelectedAlpha = 1f;
    public float DeselectedAlpha = 0.5f;
    public Button Button = null!;

    public void Select(bool isSelected) => Group.alpha = isSelected ? SelectedAlpha : DeselectedAlpha;
}
