using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Utils;

/// <summary>
/// A template's fixed label, given by its term. A template is built once per process and may be built before the
/// terms table is read; such a label still holds its term, and takes the translation when a copy is first shown.
/// A text that code has set since is left as it is.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string Term = string.Empty;
    public Text? Target;

    protected override void OnEnable()
    {
        var target = Target ?? GetComponent<Text>();
        if (target is null || Term.Length == 0 || !target.chars.SequenceEqual(Term))
            return;
        var translation = Term.Localize();
        if (!string.Equals(translation, Term, StringComparison.Ordinal))
            target.text = translation;
    }
}
