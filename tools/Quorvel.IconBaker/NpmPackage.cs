using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Quorvel.IconBaker;

/// <summary>
/// Finds the icon list's npm package: a folder given by hand, or one npm installs into a cache folder
/// outside the repository (kept for the next run while its version is the list's).
/// </summary>
public static class NpmPackage
{
    public const string IconsFileName = "icons.json";

    /// <summary>The package's icons file.</summary>
    public static string Locate(IconList list, string? packageFolder, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(log);
        if (packageFolder is not null)
        {
            var given = Path.Combine(packageFolder, IconsFileName);
            return File.Exists(given) ? given : throw new FileNotFoundException("The package folder has no " + IconsFileName, given);
        }
        var cache = Path.Combine(CacheRoot(), "quorvel", "npm");
        var installed = Path.Combine(cache, "node_modules", Path.Combine(list.Package.Split('/')));
        if (InstalledVersion(installed) != list.Version)
        {
            Directory.CreateDirectory(cache);
            log.WriteLine("npm install " + list.Package + "@" + list.Version + " into " + cache);
            Install(cache, list.Package + "@" + list.Version);
        }
        var icons = Path.Combine(installed, IconsFileName);
        return File.Exists(icons) ? icons : throw new FileNotFoundException("npm installed no " + IconsFileName, icons);
    }

    private static string CacheRoot()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg))
            return xdg;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home.Length > 0 ? home : Path.GetTempPath(), ".cache");
    }

    private static string? InstalledVersion(string folder)
    {
        var manifest = Path.Combine(folder, "package.json");
        if (!File.Exists(manifest))
            return null;
        try
        {
            return JObject.Parse(File.ReadAllText(manifest))["version"]?.Value<string>();
        }
        catch (Newtonsoft.Json.JsonReaderException)
        {
            return null;
        }
    }

    private static void Install(string prefix, string spec)
    {
        // Each argument on its own: nothing here passes through a shell. The list's package and
        // version are checked to a plain form when it is read.
        var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "npm.cmd" : "npm") { UseShellExecute = false };
        foreach (var argument in new[] { "install", "--no-save", "--no-audit", "--no-fund", "--ignore-scripts", "--prefix", prefix, spec })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("npm did not start");
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException("npm install " + spec + " failed with exit code " + process.ExitCode);
    }
}
