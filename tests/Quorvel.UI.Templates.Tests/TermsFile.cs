namespace Quorvel.UI.Templates.Tests;

/// <summary>The default terms table of the repository, found above the test's output folder.</summary>
public static class TermsFile
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content", "localization", "terms.tsv");
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException("content/localization/terms.tsv is not above " + AppContext.BaseDirectory);
    }
}
