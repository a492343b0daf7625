namespace Quorvel.Engine.UI;

/// <summary>A component that sets rectangles' sizes or places (a layout group, a size fitter).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
