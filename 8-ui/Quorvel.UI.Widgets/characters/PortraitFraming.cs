namespace Client.UI.Widgets;

/// <summary>How much of a hero a portrait shows.</summary>
public enum PortraitFraming
{
    /// <summary>The head and shoulders, for cards and icons.</summary>
    HeadAndShoulders = 0,

    /// <summary>The whole figure.</summary>
    WholeBody = 1,
}
