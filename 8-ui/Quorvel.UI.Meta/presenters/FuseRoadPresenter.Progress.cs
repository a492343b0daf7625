using Client.UI.Scenarios;
using Quorvel.Engine;

namespace Client.UI.Presentations;

// The bar along the road and its pointer, which waits in a corner while the marker is off screen.
public sealed partial class FuseRoadPresenter
{
    /// <summary>Keeps the progress marker reachable: the corner button shows while the marker is off screen.</summary>
    internal void UpdatePointer()
    {
        var position = _progressPointer.MainTextPosition;
        float screenWidth = Screen.width;
        if (position.x > 0f && position.x < screenWidth)
        {
            if (_progressPointer.IsActive)
                _progressPointer.DeactivateCorner();
            return;
        }
        if (_progressPointer.IsActive)
            return;
        var cx = position.x <= 0f ? _progressPointer.OffsetX : screenWidth - _progressPointer.OffsetX;
        _progressPointer.ActivateOnTheCorner(new Vector2(cx, position.y));
    }

    /// <summary>The bar's track spans the road from the first stage to the last.</summary>
    internal void StretchProgressBar()
    {
        var width = _stageCount > 0 ? MathF.Abs(_widgetParents[0].anchoredPosition.x - _widgetParents[_stageCount - 1].anchoredPosition.x) : 0f;
        _progressBar.SetWidth(width);
    }

    internal void PresentProgressBar()
    {
        var model = _fuseRoadModel;
        if (model.RoadDone)
        {
            _progressBar.SetValue(1f);
            return;
        }
        _progressBar.SetValue(model.CurrentStage, _itemWidth);
        // A stage without points to reach, or an empty road, adds no partial step rather than NaN.
        if (_stageCount > 0 && model.MaxPoints > 0)
            _progressBar.AddBetweenStage(1f / _stageCount * ((float)model.CurrentPoints / model.MaxPoints));
    }

    internal void PresentProgressText()
    {
        var model = _fuseRoadModel;
        _progressPointer.Present(model.RoadDone ? ProgressTexts.Number(model.CurrentPoints) : ProgressTexts.OfMax(model.CurrentPoints, model.MaxPoints));
    }
}
