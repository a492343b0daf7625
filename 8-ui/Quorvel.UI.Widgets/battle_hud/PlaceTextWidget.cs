/*
 * Writes a place and its ending into two texts and tints both with one colour looked up by the
 * place's colour name.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A place number with its ending, in the place's colour.</summary>
public sealed class PlaceTextWidget : Behaviour
{
    public Text PlaceText = null!;
    public Text PlaceEndingText = null!;
    public ColorsMap? ColorMap;

    public void Present(int place)
    {
        // White is used when no map is assigned or the map yields null for that name.
        var color = ColorMap?[PlaceStringConverter.GetColorName(place)] is { } path ? path.Get() : Color.white;
        WidgetText.Write(PlaceText, place);
        PlaceEndingText.text = PlaceStringConverter.GetEnding(place);
        PlaceText.color = color;
        PlaceEndingText.color = color;
    }
}
