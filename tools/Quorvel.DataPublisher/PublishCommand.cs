/*
 * Turns command-line arguments into one publishing run and an exit code. Run has Parse fill an
 * Options, answers a help request at once, and otherwise passes the options and a build record to
 * Publish, which walks the source folder and feeds a DataSetPublisher. Parse, Publish and the
 * helpers report bad input by throwing, and Run maps the exceptions to exit codes. Publish relies
 * on the checks made in Parse, so options built another way must have Source and Output set.
 */
using System.Globalization;
using Core;
using Core.Fs;

namespace Quorvel.DataPublisher;

/// <summary>
/// The command line of the publisher: publishes the files of a source folder as a data set, packing
/// the files that match a pattern into one ".fsgz" archive.
/// </summary>
public static class PublishCommand
{
    public const int Success = 0;
    /// <summary>
    /// Returned when the arguments parsed but publishing failed; the usage text is not shown then.
    /// </summary>
    public const int Failure = 1;
    public const int UsageError = 2;

    /// <summary>
    /// Parse checks this default just as it checks a given name, so it must keep ending with
    /// CompressibleMemoryDataDict.FileExtension or runs without --archive would be refused.
    /// </summary>
    public const string DefaultArchive = "StaticData.fsgz";

    public const string Usage =
        "Usage: quorvel-publish --source <folder> --out <folder> [--tag latest|<40 hex digits>]\n" +
        "                       [--pack <pattern>]... [--archive <name>.fsgz] [--store auto|raw|compressed]\n" +
        "Publishes every file below the source folder under its path there. Files that match a --pack\n" +
        "pattern go into the archive instead (default " + DefaultArchive + "). In patterns \"*\" is any text\n" +
        "within a folder, \"**\" any folders and \"?\" one character. The record of the tag is made from the\n" +
        "build environment.";

    /// <summary>Runs the command; the record comes from <paramref name="record"/>, else from the build environment.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, BuildInfo? record = null)
    {
        // Stands before the try block, so a null array throws out of Run instead of becoming an
        // exit code.
        ArgumentNullException.ThrowIfNull(args);
        Options options;
        try
        {
            options = Parse(args);
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine(Usage);
            return UsageError;
        }

        if (options.Help)
        {
            output.WriteLine(Usage);
            return Success;
        }

        try
        {
            // The build environment is read only when no record was passed in, and inside the try
            // block, so a failure of the listed types there gives Failure too.
            var published = Publish(options, record ?? BuildInfo.ReadFromEnv(null));
            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "Published {0} into {1}: {2} files, list {3}",
                published.TagPath,
                published.Folder,
                published.List.Items.Length,
                published.ListHash));
            return Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // A missing source folder arrives here because DirectoryNotFoundException is an
            // IOException. Exception types outside the filter leave Run uncaught.
            error.WriteLine("quorvel-publish: " + e.Message);
            return Failure;
        }
    }

    internal static PublishedDataSet Publish(Options options, BuildInfo record)
    {
        var source = Path.GetFullPath(options.Source!);
        var output = Path.GetFullPath(options.Output!);
        if (!Directory.Exists(source))
            throw new DirectoryNotFoundException("Source folder not found: " + source);
        // Published files inside the source folder would be picked up as source files by the next
        // run. The reverse is allowed: source /a/b with output /a passes.
        if (IsSameOrBelow(output, source))
            throw new ArgumentException("The output folder must not lie inside the source folder: " + output);

        var publisher = new DataSetPublisher();
        var globs = options.Pack.Select(pattern => new NameGlob(pattern)).ToArray();
        // The archive is registered before the loop adds entries to it. One pattern is enough to
        // register it, even if no file turns out to match.
        if (globs.Length > 0)
            publisher.AddArchive(options.Archive);

        // The file system promises no enumeration order, so the ordinal sort has the files added
        // in the same order whatever the machine or culture.
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Names use "/" on each platform, and the patterns are matched against them:
            // maps\a.json below the source becomes maps/a.json.
            var name = Path.GetRelativePath(source, file).Replace(Path.DirectorySeparatorChar, '/');
            var content = File.ReadAllBytes(file);
            // A file goes either into the archive or out on its own, and once only, however many
            // patterns match it.
            if (globs.Any(glob => glob.IsMatch(name)))
                publisher.AddArchiveEntry(options.Archive, name, content, options.Store);
            else
                publisher.AddFile(name, content);
        }

        return publisher.Publish(output, options.Tag, record);
    }

    internal static Options Parse(string[] args)
    {
        var options = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "-h":
                case "--help":
                    // Returns before the required options are checked, so --help works alone.
                    // Arguments after it are not read, but an unknown one before it still throws.
                    options.Help = true;
                    return options;
                case "--source":
                    options.Source = Value(args, ref i);
                    break;
                case "--out":
                    options.Output = Value(args, ref i);
                    break;
                case "--tag":
                    options.Tag = Value(args, ref i);
                    break;
                case "--archive":
                    options.Archive = Value(args, ref i);
                    break;
                case "--pack":
                    // Patterns add up over repeated --pack options, whereas for the other options
                    // that take a value the last one given wins.
                    options.Pack.Add(Value(args, ref i));
                    break;
                case "--store":
                    options.Store = Value(args, ref i) switch
                    {
                        "auto" => CompressibleMemoryDataDict.StorageMode.Auto,
                        "raw" => CompressibleMemoryDataDict.StorageMode.Uncompressed,
                        "compressed" => CompressibleMemoryDataDict.StorageMode.Compressed,
                        var other => throw new ArgumentException("Unknown storage mode: " + other),
                    };
                    break;
                default:
                    throw new ArgumentException("Unknown argument: " + arg);
            }
        }

        // The checks wait until the loop is done so that options may come in any order.
        if (string.IsNullOrEmpty(options.Source))
            throw new ArgumentException("Missing --source");
        if (string.IsNullOrEmpty(options.Output))
            throw new ArgumentException("Missing --out");
        if (!TagDriver.IsTagPath(TagDriver.GetTagUrl(options.Tag)))
            throw new ArgumentException("Tag must be \"latest\" or 40 lower-case hex digits: " + options.Tag);
        if (!DataSetNames.IsValid(options.Archive) || !options.Archive.EndsWith(CompressibleMemoryDataDict.FileExtension, StringComparison.Ordinal))
            throw new ArgumentException("Archive must be a relative name ending with " + CompressibleMemoryDataDict.FileExtension + ": " + options.Archive);
        return options;
    }

    /// <summary>
    /// Returns the value after the option at i and moves i onto it, so the caller's i++ reaches the
    /// next option: from i = 0 in "--source data --out x" it returns "data", leaves i at 1, and the
    /// loop goes on at 2. When it throws, i has not moved, so the message names the option.
    /// </summary>
    private static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length || string.IsNullOrEmpty(args[i + 1]))
            throw new ArgumentException("Missing value of " + args[i]);
        return args[++i];
    }

    private static bool IsSameOrBelow(string path, string folder)
    {
        var relative = Path.GetRelativePath(folder, path);
        // GetRelativePath gives "." for the same folder and a rooted path when the two share no
        // root, as with two Windows drives. The separator after ".." matters: a child folder named
        // "..cache" still counts as below.
        return relative == "." || (!Path.IsPathRooted(relative) && relative != ".." && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal));
    }

    internal sealed class Options
    {
        public string? Source { get; set; }

        public string? Output { get; set; }

        public string Tag { get; set; } = TagDriver.LatestTag;

        public string Archive { get; set; } = DefaultArchive;

        public List<string> Pack { get; } = new();

        public CompressibleMemoryDataDict.StorageMode Store { get; set; } = CompressibleMemoryDataDict.StorageMode.Auto;

        /// <summary>
        /// When set, Parse has skipped its final checks, so Source and Output may be null.
        /// </summary>
        public bool Help { get; set; }
    }
}
