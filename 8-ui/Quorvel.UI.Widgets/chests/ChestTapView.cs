using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>One tap of a reward chest: lit while still to come, dimmed and shrunk once used.</summary>
public sealed class ChestTapView : Behaviour
{
    public Image MainImage = null!;
    public GameObject? VFXObject;

    public void Present(bool isActive)
    {
        if (VFXObject != null)
            VFXObject.SetActive(isActive);
        var (target, duration) = isActive ? (1f, 0.1f) : (0.6f, 0.3f);
        MainImage.TweenFade(target, duration);
        transform.TweenScale(target, duration);
    }
}
