namespace Quorvel.Tests.Support;

/// <summary>Pictures the window tests save for a person to look at, under artifacts/screenshots/ of the repository.</summary>
public static class Screenshots
{
    /// <summary>The folder (made if missing), or a folder inside it.</summary>
    public static string Folder(params string[] inside)
    {
        var folder = Path.Combine([Repository.Root(), "artifacts", "screenshots", .. inside]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Writes <paramref name="png"/> as <paramref name="file"/> in the folder; gives its path.</summary>
    public static string Save(string file, byte[] png)
    {
        var path = Path.Combine(Folder(), file);
        File.WriteAllBytes(path, png);
        return path;
    }
}
