using Quorvel.Engine;

namespace Client.UI.Utils;

/// <summary>Recolours several graphics by one style key.</summary>
public sealed class StyledColorApplicator : Behaviour
{
    [SerializeField]
    public ColoredGraphics[] Graphics = [];

    /// <summary>A style missing from a graphic's map leaves that graphic as it is.</summary>
    public void Apply(string? style)
    {
        if (string.IsNullOrEmpty(style))
            return;
        foreach (var entry in Graphics)
        {
            if (entry?.Applicator is null)
                continue;
            var path = entry.Map?[style];
            if (path is null)
                continue;
            entry.Applicator.Path = path;
            entry.Applicator.Apply();
        }
    }
}
