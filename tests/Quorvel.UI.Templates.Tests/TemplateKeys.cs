/*
 * Walks a template's component tree, inactive objects included, and returns a readable line for
 * each key that would not resolve. Missing knows the applicator components and checks their
 * palette paths, sprite keys and state lengths, passing states on to CheckState. MissingInFields
 * instead uses reflection to find colour paths in the public fields of any component. An empty
 * list means that nothing was found missing; the same path may be listed more than once.
 */
using System.Reflection;
using Client.UI.Shaders.GradientGraphic;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Quorvel.UI.Templates.Tests;

/// <summary>Finds the palette paths, sprite keys and state entries a template applies that the design data lacks.</summary>
public static class TemplateKeys
{
    public static List<string> Missing(GameObject template, ColorPalette? palette)
    {
        ArgumentNullException.ThrowIfNull(template);
        var missing = new List<string>();
        void Path(string where, ColorPath? path)
        {
            // An empty path counts as no colour chosen and is skipped. With a null palette the
            // comparison is null != true, so any path that is set gets reported.
            if (!string.IsNullOrEmpty(path?.Path) && palette?.Map.ContainsKey(path.Path) != true)
                missing.Add(where + ": palette path \"" + path.Path + "\"");
        }

        foreach (var c in template.GetComponentsInChildren<ColorApplicator>(true))
            Path(c.name, c.Path);
        foreach (var c in template.GetComponentsInChildren<GradientColorApplicator>(true))
        {
            Path(c.name, c.Path1);
            Path(c.name, c.Path2);
        }
        foreach (var g in template.GetComponentsInChildren<GradientGraphic>(true))
        {
            foreach (var layer in g.layers)
                Path(g.name, layer.Color);
        }
        foreach (var s in template.GetComponentsInChildren<StyledColorApplicator>(true))
        {
            foreach (var entry in s.Graphics)
            {
                // An entry without a map adds nothing.
                foreach (var style in entry.Map?.entries ?? [])
                    Path(s.name + " style " + style.Key, style.Value);
            }
        }
        foreach (var a in template.GetComponentsInChildren<StateApplicator>(true))
        {
            foreach (var state in a.states)
                CheckState(a, state, missing, Path);
        }
        return missing;
    }

    /// <summary>
    /// The palette paths that components of <paramref name="template"/> hold in their own fields (a colour path, or a
    /// map of them) and <paramref name="palette"/> lacks: a lookup of a missing path draws nothing.
    /// </summary>
    public static List<string> MissingInFields(GameObject template, ColorPalette? palette)
    {
        ArgumentNullException.ThrowIfNull(template);
        var missing = new List<string>();
        foreach (var component in template.GetComponentsInChildren<Component>(true))
        {
            // Covers public instance fields, inherited ones included, but not properties or
            // private fields.
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Matches on the value held, not the declared type. Null and other types,
                // including arrays of paths, give an empty sequence.
                var paths = field.GetValue(component) switch
                {
                    ColorPath path => [path.Path],
                    ColorsMap map => map.entries.Select(e => e.Value?.Path),
                    _ => [],
                };
                foreach (var path in paths)
                {
                    if (!string.IsNullOrEmpty(path) && palette?.Map.ContainsKey(path) != true)
                        missing.Add(component.name + "." + field.Name + ": palette path \"" + path + "\"");
                }
            }
        }
        return missing;
    }

    private static void CheckState(StateApplicator a, State state, List<string> missing, Action<string, ColorPath?> path)
    {
        var where = a.name + " state " + state.Name;
        // A state pairs its entries with the applicator's targets by index, so it needs at least
        // as many entries as targets; extra ones are accepted. One sprite target and no sprite
        // entries is 0 < 1, hence too short.
        if (state.ObjectsActive.Length < a.objects.Length || state.Colors.Length < a.graphics.Length
            || state.Gradients.Length < a.gradientGraphics.Length || state.Sprites.Length < a.sprites.Length)
        {
            missing.Add(where + ": fewer entries than targets");
            // Leaves before the loop below, which would index past the end of a short Sprites
            // array.
            return;
        }
        foreach (var color in state.Colors)
            path(where, color);
        foreach (var gradient in state.Gradients)
        {
            path(where, gradient.Color1);
            path(where, gradient.Color2);
        }
        // Runs over the targets, because each key is looked up in the map of the target at the
        // same index.
        for (var i = 0; i < a.sprites.Length; i++)
        {
            var key = state.Sprites[i];
            // A target without a map also yields null here, so its key is reported as missing.
            if (!string.IsNullOrEmpty(key) && a.sprites[i].Map?[key] is null)
                missing.Add(where + ": sprite key \"" + key + "\"");
        }
    }
}
