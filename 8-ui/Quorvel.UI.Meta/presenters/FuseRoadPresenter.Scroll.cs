using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Client.UI.Presentations;

// Scrolling: the buttons' timed scroll, the instant placement on a stage and the pointer's jump.
public sealed partial class FuseRoadPresenter
{
    /// <summary>Scrolls to <paramref name="normalized"/> over a quarter second; ignored while a scroll runs.</summary>
    public void ScrollTo(float normalized)
    {
        if (_disposed || _currentScrollTween.IsActive())
            return;
        var scroll = ScrollRect;
        scroll.horizontal = false;
        _currentScrollTween = Tween.To(() => scroll.horizontalNormalizedPosition, v => scroll.horizontalNormalizedPosition = v, normalized, ScrollSeconds)
            .OnComplete(() =>
            {
                scroll.horizontal = true;
                _currentScrollTween = default;
            });
    }

    /// <summary>Puts the stage's slot one step left of the viewport's centre.</summary>
    internal void InstantMoveScroll(int stage)
    {
        if (!_widgetParents.TryGetValue(stage, out var slot))
            return;
        var content = Content;
        var slotX = content.InverseTransformPoint(slot.position).x;
        var width = Viewport.rect.width;
        var x = width * 0.5f - slotX - _itemWidth;
        // Kept within the scroll's own range: this scroll view leaves content where it is put, so a
        // position past the road's end (or any shift of a road narrower than the view) would stay.
        x = Mathf.Clamp(x, MathF.Min(0f, width - content.rect.width), 0f);
        content.anchoredPosition = new Vector2(x, content.anchoredPosition.y);
    }

    internal void PointerClicked()
    {
        if (_stageCount > 0)
            ScrollTo((float)_fuseRoadModel.CurrentStage / _stageCount);
    }
}
