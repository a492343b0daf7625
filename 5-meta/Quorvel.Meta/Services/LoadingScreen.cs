using Client.Meta.Services;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Screens;

/// <summary>The screen shown while a scene loads: its progress bar runs to the end over two seconds.</summary>
public sealed class LoadingScreen : AbstractScreen
{
    public const float FillSeconds = 2f;

    public Slider? Progress;

    protected override void OnAttached()
    {
        if (!IsAlive(Progress))
            return;
        var slider = Progress;
        Tween.To(() => slider.value, v => slider.value = v, 1f, FillSeconds).SetTarget(slider);
    }
}
