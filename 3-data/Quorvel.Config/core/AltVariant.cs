using System.Globalization;

namespace Platform.Logic.Resources;

/// <summary>One named list of replacements.</summary>
[Serializable]
public class AltVariant
{
    public string? Name;
    public AltReplace[] Replaces = [];

    /// <summary>Each replacement in order; the first failure stops it, those before it stay applied.</summary>
    public void Apply() => ForEachReplace("apply", true, replace => replace.Target!.Handler.Value = replace.Source!.Handler.Value);

    /// <summary>Clears every target, in order; fails as <see cref="Apply"/> does.</summary>
    public void NullifyTargets() => ForEachReplace("nullify", false, replace => replace.Target!.Handler.Nullify());

    private void ForEachReplace(string action, bool needsSource, Action<AltReplace> step)
    {
        var replaces = Replaces ?? [];
        for (var i = 0; i < replaces.Length; i++)
        {
            try
            {
                var replace = replaces[i] ?? throw new AltException("replace: null");
                if (replace.Target is null || (needsSource && replace.Source is null))
                    throw new AltException(replace.Target is null ? "target: null" : "source: null");
                step(replace);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new AltException(string.Format(CultureInfo.InvariantCulture,
                    "{0}({1})[{2}] {3} failed: {4}", nameof(AltVariant), Name, i, action, e.Message), e);
            }
        }
    }
}
