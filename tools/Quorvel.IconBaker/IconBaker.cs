using System.Globalization;
using System.Text;

namespace Quorvel.IconBaker;

/// <summary>
/// Writes what the icon list asks for into a content folder: one PNG per entry under icons/, the
/// picked icons' source beside them, and the icons' part of CREDITS.md. Files whose bytes would not
/// change are left alone, and PNGs no entry names are removed.
/// </summary>
public static class IconBaker
{
    public const string CreditsFileName = "CREDITS.md";
    public const string CreditsStart = "<!-- icons: written by tools/Quorvel.IconBaker from content/icons/icons.json -->";
    public const string CreditsEnd = "<!-- icons: end -->";

    /// <returns>The files written or removed, relative to <paramref name="contentFolder"/>.</returns>
    public static IReadOnlyList<string> Bake(IconList list, IconSet set, string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(set);
        var changed = new List<string>();
        var folder = Path.Combine(contentFolder, IconList.Folder);
        Directory.CreateDirectory(folder);
        // Every icon is looked up before anything is written, so a bad name leaves the folder as it was.
        var shapes = list.Entries.Select(e => set.Find(e.Icon)).ToArray();
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < shapes.Length; i++)
        {
            var entry = list.Entries[i];
            wanted.Add(Path.GetFullPath(Path.Combine(contentFolder, entry.FilePath)));
            if (Write(contentFolder, entry.FilePath, IconRenderer.Render(shapes[i], entry)))
                changed.Add(entry.FilePath);
        }
        foreach (var png in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray())
        {
            if (wanted.Contains(Path.GetFullPath(png)))
                continue;
            File.Delete(png);
            changed.Add(Path.GetRelativePath(contentFolder, png).Replace('\\', '/'));
        }
        var picked = IconList.Folder + "/" + IconSet.PickedFileName;
        if (Write(contentFolder, picked, Encoding.UTF8.GetBytes(set.Pick(list.Entries.Select(e => e.Icon)))))
            changed.Add(picked);
        var creditsPath = Path.Combine(contentFolder, CreditsFileName);
        var credits = File.Exists(creditsPath) ? File.ReadAllText(creditsPath) : "# Credits\n";
        if (Write(contentFolder, CreditsFileName, Encoding.UTF8.GetBytes(WithCredits(credits, list))))
            changed.Add(CreditsFileName);
        return changed;
    }

    /// <summary><paramref name="credits"/> with its icons section replaced, or added at the end when it has none.</summary>
    public static string WithCredits(string credits, IconList list)
    {
        ArgumentNullException.ThrowIfNull(credits);
        ArgumentNullException.ThrowIfNull(list);
        var section = Credits(list);
        var start = credits.IndexOf(CreditsStart, StringComparison.Ordinal);
        var end = start < 0 ? -1 : credits.IndexOf(CreditsEnd, start, StringComparison.Ordinal);
        if (start < 0 || end < 0)
            return credits.TrimEnd('\n') + "\n\n" + section;
        var after = credits[(end + CreditsEnd.Length)..].TrimStart('\n');
        return credits[..start] + section + (after.Length > 0 ? "\n" + after : string.Empty);
    }

    private static string Credits(IconList list)
    {
        var text = new StringBuilder();
        text.Append(CreditsStart).Append('\n');
        text.Append("## Icons\n\n");
        text.Append("The pictures under `content/icons/` are icons of the **Game Icons** set (https://game-icons.net),\n");
        text.Append("by Lorc, Delapouite and the set's other contributors (each named in the set's licence file,\n");
        text.Append("https://github.com/game-icons/icons/blob/master/license.txt), under the Creative Commons\n");
        text.Append("Attribution 3.0 licence (CC BY 3.0, https://creativecommons.org/licenses/by/3.0/). They are taken\n");
        text.Append(CultureInfo.InvariantCulture, $"from the npm package `{list.Package}` {list.Version}, recoloured, some turned or mirrored, and\n");
        text.Append("rendered to PNG by `tools/Quorvel.IconBaker` with Svg.Skia and SkiaSharp (both MIT).\n\n");
        text.Append("| picture | icon |\n|---|---|\n");
        foreach (var entry in list.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            text.Append(CultureInfo.InvariantCulture, $"| `{entry.Key}` | {entry.Icon} |\n");
        text.Append(CreditsEnd).Append('\n');
        return text.ToString();
    }

    private static bool Write(string contentFolder, string relative, byte[] bytes)
    {
        var path = Path.Combine(contentFolder, relative);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return true;
    }
}
