/*
 * Turns command-line arguments into an update or a check and the outcome into an exit code.
 * RunAsync matches the whole argument array against patterns; both kinds of check end in Report,
 * which picks the stream and the code. Problems found by a check are an ordinary result, while
 * those that stop an update arrive as an exception and are caught in RunAsync.
 */
using Core.Fs;

namespace Quorvel.ConfigExporter;

/// <summary>The exporter's command line: "update" rewrites a folder's side files, "check" checks a folder or a published tree.</summary>
public static class ExportCommand
{
    /// <summary>
    /// The command-line program returns these values as its process exit code, so scripts may
    /// depend on the numbers.
    /// </summary>
    public const int Success = 0;
    /// <summary>
    /// Covers both a set with problems and an exception caught in RunAsync.
    /// </summary>
    public const int Failure = 1;
    public const int UsageError = 2;

    public const string Usage =
        "Usage: quorvel-config update <folder>             rewrite Manifest.json and StaticDataTypes.json from the running classes\n" +
        "       quorvel-config check <folder> [--sounds <sound folder>]\n" +
        "                                                  check a source folder; its sound ids against the clips of\n" +
        "                                                  <sound folder> (default: the folder \"sounds\" beside it)\n" +
        "       quorvel-config check --published <tag url> check the set of a published data tree (<folder>/tag/latest)";

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, CancellationToken token)
    {
        // These checks stand outside the try block: inside it, the ArgumentException filter would
        // turn a caller's null into exit code 1.
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            // The patterns fix the number, order and letter case of the arguments, so "update"
            // without a folder or "Update x" ends in the default case.
            switch (args)
            {
                case ["update", var folder]:
                    var written = await ConfigSetExporter.UpdateAsync(folder, token).ConfigureAwait(false);
                    await output.WriteLineAsync(written.Count == 0 ? "Up to date: " + folder : "Wrote " + string.Join(", ", written) + " in " + folder).ConfigureAwait(false);
                    return Success;
                case ["check", "--published", var tagUrl]:
                    // The set stays open until the report is written. No clip test is passed, so
                    // sound ids are not checked.
                    using (var set = await PublishedConfigSet.OpenAsync(tagUrl, token).ConfigureAwait(false))
                        return await Report(await ConfigSetChecker.CheckAsync(set.Driver, token).ConfigureAwait(false), tagUrl, output, error).ConfigureAwait(false);
                // The guard makes "check --published" without a URL a usage error instead of a
                // check of a folder with that name.
                case ["check", var folder] when folder != "--published":
                    return await CheckFolder(folder, SoundIdChecker.FolderBeside(folder), output, error, token).ConfigureAwait(false);
                case ["check", var folder, "--sounds", var sounds] when folder != "--published":
                    return await CheckFolder(folder, Path.GetFullPath(sounds), output, error, token).ConfigureAwait(false);
                case ["-h"] or ["--help"]:
                    await output.WriteLineAsync(Usage).ConfigureAwait(false);
                    return Success;
                default:
                    await error.WriteLineAsync(Usage).ConfigureAwait(false);
                    return UsageError;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ConfigCheckException or ArgumentException)
        {
            await error.WriteLineAsync("quorvel-config: " + e.Message).ConfigureAwait(false);
            return Failure;
        }
    }

    private static async Task<int> CheckFolder(string folder, string sounds, TextWriter output, TextWriter error, CancellationToken token)
    {
        // Tested before the driver is created, so the message shows the folder as it was typed.
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException("Config folder not found: " + folder);
        using var driver = new LocalDriver(Path.GetFullPath(folder));
        var problems = await ConfigSetChecker.CheckAsync(driver, id => SoundIdChecker.ClipExists(sounds, id), token).ConfigureAwait(false);
        return await Report(problems, folder, output, error).ConfigureAwait(false);
    }

    private static async Task<int> Report(IReadOnlyList<string> problems, string what, TextWriter output, TextWriter error)
    {
        if (problems.Count == 0)
        {
            await output.WriteLineAsync("Config set sound: " + what).ConfigureAwait(false);
            return Success;
        }

        // The exception is built only for its text, not thrown, so a check prints the same count,
        // list and regenerate command as a refused update.
        await error.WriteLineAsync(new ConfigCheckException(problems).Message).ConfigureAwait(false);
        return Failure;
    }
}
