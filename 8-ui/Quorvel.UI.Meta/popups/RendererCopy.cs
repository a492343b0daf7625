using Client.UI.Widgets;
using Quorvel.Engine;

namespace Client.UI.Popups;

/// <summary>Each showing draws into its own copy of the popup's renderer, so the template stays clean.</summary>
internal static class RendererCopy
{
    public static ObjectRendererWidget Of(ObjectRendererWidget template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = EngineObject.Instantiate(template, template.transform.parent);
        // In the template's place, under whatever the popup draws above the model.
        copy.transform.SetSiblingIndex(template.transform.GetSiblingIndex() + 1);
        copy.gameObject.SetActive(true);
        return copy;
    }
}
