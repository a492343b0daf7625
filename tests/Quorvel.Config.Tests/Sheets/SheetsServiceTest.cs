using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

/// <summary>The spreadsheet client, its settings and the updater's path and sheet names are process-wide: each test starts and ends without them.</summary>
public abstract class SheetsServiceTest : SheetTest
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvel-sheets-" + Guid.NewGuid().ToString("N"));

    protected SheetsServiceTest()
    {
        ClientSheetService.ResetForTests();
        SheetResourceUpdater.ResetForTests();
        Directory.CreateDirectory(_folder);
    }

    /// <summary>A folder of this test's own, removed afterwards.</summary>
    protected string Folder => _folder;

    public override void Dispose()
    {
        ClientSheetService.ResetForTests();
        SheetResourceUpdater.ResetForTests();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }

        base.Dispose();
    }

    protected string WriteFile(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
