using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A stat bonus line, "+12" or "+2.5"; hidden when there is no bonus.</summary>
public sealed class ItemStatWidget : Behaviour
{
    public Text StatText = null!;

    public void Present(float statValue)
    {
        gameObject.SetActive(statValue != 0f);
        StatText.text = "+" + WidgetText.Shortest(statValue);
    }
}
