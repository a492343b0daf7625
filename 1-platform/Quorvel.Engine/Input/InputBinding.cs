namespace Quorvel.Engine.Input;

/// <summary>
/// One binding of an action, as listed: a control path; or a composite (its <see cref="path"/> is
/// the composite's type, "2DVector") followed by its parts, whose <see cref="name"/> is the part
/// ("up", "down", "left", "right").
/// </summary>
public readonly record struct InputBinding
{
    public InputBinding(string path, string name = "", string groups = "", bool isComposite = false, bool isPartOfComposite = false, string action = "")
    {
        this.path = path;
        this.name = name;
        this.groups = groups;
        this.isComposite = isComposite;
        this.isPartOfComposite = isPartOfComposite;
        this.action = action;
    }

    public string path { get; }

    public string name { get; }

    /// <summary>Control scheme groups, ";" separated (kept for the record; nothing filters on them).</summary>
    public string groups { get; }

    public bool isComposite { get; }

    public bool isPartOfComposite { get; }

    /// <summary>The name of the action it belongs to.</summary>
    public string action { get; }
}
