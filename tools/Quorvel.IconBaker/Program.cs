/*
 * Turns the command line into one baking run: it loads the icon list, chooses one source of icon
 * shapes, and passes both to the baker. The shapes come either from the picked set in the content
 * folder or from the file NpmPackage locates. Exit codes are 0 for success or help, 1 for a caught
 * failure and 2 for bad arguments.
 */
using Quorvel.IconBaker;

// dotnet run --project tools/Quorvel.IconBaker -- [--package DIR | --picked] [CONTENT]
const string Usage = "usage: Quorvel.IconBaker [--package DIR | --picked] [CONTENT]\n"
    + "  CONTENT     the content folder (default ./content); its icons/icons.json is the icon list\n"
    + "  --package   the unpacked npm icon package (default: npm installs it into a cache folder)\n"
    + "  --picked    draw from icons/picked.json alone, without npm (enough when only sizes or tints change)";

string? package = null;
var picked = false;
string? content = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // As the last argument this has no value, so the guard sends it to the usage error.
        case "--package" when i + 1 < args.Length:
            package = args[++i];
            break;
        case "--picked":
            picked = true;
            break;
        case "-h" or "--help":
            Console.WriteLine(Usage);
            return 0;
        case var a when !a.StartsWith('-') && content is null:
            content = a;
            break;
        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
}
// Tested after the loop, so the two options clash in either order.
if (picked && package is not null)
{
    Console.Error.WriteLine(Usage);
    return 2;
}

content ??= "content";
try
{
    var list = IconList.Load(Path.Combine(content, IconList.Folder, IconList.FileName));
    var source = picked
        ? Path.Combine(content, IconList.Folder, IconSet.PickedFileName)
        : NpmPackage.Locate(list, package, Console.Out);
    var changed = IconBaker.Bake(list, IconSet.Load(source), content);
    foreach (var file in changed)
        Console.WriteLine("wrote " + file);
    Console.WriteLine(list.Entries.Count + " icons, " + changed.Count + " files changed");
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
{
    // A missing npm executable arrives as Win32Exception, an icon absent from the set as
    // KeyNotFoundException.
    Console.Error.WriteLine("Quorvel.IconBaker: " + e.Message);
    return 1;
}
