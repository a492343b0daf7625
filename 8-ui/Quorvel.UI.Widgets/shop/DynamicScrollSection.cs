using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A section of the shop's scroll: its name, the key of its tab's title, and its place in the content.</summary>
public sealed class DynamicScrollSection : Behaviour
{
    /// <summary>A section's term is this and its name: "Shop/Offers".</summary>
    public const string TermPrefix = "Shop/";

    public string SectionLocKey = string.Empty;
    public string SectionName = string.Empty;
    public RectTransform Rect = null!;

    /// <summary>The section's tab, made by the scroll when it wakes.</summary>
    public DynamicScrollSectionTab? Tab { get; set; }
}
