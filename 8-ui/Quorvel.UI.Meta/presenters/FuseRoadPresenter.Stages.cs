/*
 * Keeps `_activeWidgets` matched to the scroll position: UpdateVisibleItems works out a range of
 * stage indices, returns widgets outside it to the pool and has CreateStage fill the gaps. Both a
 * new widget and a redraw by PresentStage go through the same Present, so they read their state
 * from the model in one way. The claim and tutorial code searches these widgets only, so it
 * depends on the range being up to date.
 */
using Client.SoftConfigs;
using Client.UI.Widgets;

namespace Client.UI.Presentations;

// The stage widgets: only those near the viewport are made, each presented from the road's state.
public sealed partial class FuseRoadPresenter
{
    /// <summary>Materialises the stages within the viewport and two steps on each side, and returns the rest to the pool.</summary>
    internal void UpdateVisibleItems()
    {
        // An empty road has a zero step, which must not be divided by; the pointer is still
        // updated.
        if (_stageCount > 0 && _itemWidth > 0f)
        {
            var p = Content.anchoredPosition.x;
            var width = Viewport.rect.width;
            // The range is first to end - 1. With a step of 100, a margin of 200, a view 500 wide
            // and content at -1000, first is 8 and end is 17: stages 10 to 14 fill the view, with
            // two more on each side.
            var first = Math.Clamp((int)MathF.Floor((-p - _visibleOffset) / _itemWidth), 0, _stageCount);
            var end = Math.Clamp((int)MathF.Ceiling((width - p + _visibleOffset) / _itemWidth), 0, _stageCount);
            _leaving.Clear();
            // Keys are gathered first so that the dictionary is not changed while it is
            // enumerated.
            foreach (var key in _activeWidgets.Keys)
            {
                if (key < first || key >= end)
                    _leaving.Add(key);
            }
            for (var i = 0; i < _leaving.Count; i++)
            {
                var key = _leaving[i];
                var widget = _activeWidgets[key];
                // Cleared before the return, so a pooled widget no longer calls this presenter.
                widget.OnClickCallback = null;
                _scrollViewWidget.Return(widget);
                _activeWidgets.Remove(key);
            }
            _leaving.Clear();
            for (var k = first; k < end; k++)
            {
                if (!_activeWidgets.ContainsKey(k))
                    CreateStage(k);
            }
        }
        UpdatePointer();
    }

    internal void CreateStage(int key)
    {
        var reward = _fuseRoadModel.CurrentRoad[key];
        var widget = _scrollViewWidget.Create(reward.Type);
        widget.SetParent(_widgetParents[key]);
        Present(widget, key, reward);
        _activeWidgets[key] = widget;
        widget.OnClickCallback = _onStageClicked;
    }

    internal void PresentStage(int key)
    {
        // A stage out of range needs no redraw: CreateStage reads its state afresh when it comes
        // back.
        if (!_fuseRoadModel.CurrentRoad.TryGetValue(key, out var reward) || !_activeWidgets.TryGetValue(key, out var widget))
            return;
        Present(widget, key, reward);
    }

    private void Present(FuseRoadBaseStageWidget widget, int key, FuseRoadReward reward)
    {
        widget.Present(GetState(key), key, reward.RewardName, reward.RewardId, reward.ViewId, reward.RewardAmount);
        // A hero stage shows the hero's portrait.
        if (reward.Type == FuseRoadRewardType.Character)
            HeroPortraits.Put(widget.MainIconApplicator.Target, reward.RewardId);
    }

    private FuseRoadBaseStageWidget? FirstVisibleClaimable()
    {
        // The dictionary's order is not the road's order, so the lowest stage index is searched
        // for.
        FuseRoadBaseStageWidget? first = null;
        foreach (var widget in _activeWidgets.Values)
        {
            if (widget.ClaimState == StageWidgetState.ReadyToClaim && (first == null || widget.StageIndex < first.StageIndex))
                first = widget;
        }
        return first;
    }

    private bool HasVisibleClaimable() => FirstVisibleClaimable() != null;
}
