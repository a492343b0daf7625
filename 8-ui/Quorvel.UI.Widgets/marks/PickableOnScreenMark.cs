/*
 * Writes a pickable's name and colour into one text label; a null name becomes an empty string.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Shared.Battle.Hud;

namespace Client.UI.Marks;

/// <summary>The name label over a pickable.</summary>
public sealed class PickableOnScreenMark : OnScreenMark, IPickableOnScreenMark
{
    public Text PickableName = null!;

    public void SetName(string pickableName, Color color)
    {
        PickableName.text = pickableName ?? string.Empty;
        PickableName.color = color;
    }
}
