using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A character's splash picture, shown where its model is not.</summary>
public sealed class MetaCharacterTempViewController : Behaviour
{
    public Image Image = null!;

    public void Present(Sprite? splash) => Image.sprite = splash;
}
