namespace Client.UI.Widgets;

/// <summary>A card that holds a place and shows nothing.</summary>
public sealed class EmptyCardWidget : CardWidget
{
}
