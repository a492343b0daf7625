/*
 * Covers how a DebugConsole gets its ConsoleLogManager: from a template, from one already in a
 * scene, or not at all when the template is broken. It also checks that a second console cannot be
 * made while one exists. Each test starts from the singleton reset done by the base class, and
 * OnEntry collects the error entries raised on the way so that a test can demand none or exactly
 * one.
 */
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.Tests;

public sealed class DebugConsoleTests : DebugTest
{
    private readonly List<ConsoleEntry> _errors = new();

    /// <summary>
    /// The base constructor runs before this subscription, so error entries from host start-up do
    /// not reach _errors. EntryWritten is static, so Dispose has to take the handler off again.
    /// </summary>
    public DebugConsoleTests() => EngineConsole.EntryWritten += OnEntry;

    public override void Dispose()
    {
        EngineConsole.EntryWritten -= OnEntry;
        base.Dispose();
    }

    private void OnEntry(ConsoleEntry e)
    {
        if (e.Type == ConsoleEntryType.Error)
            _errors.Add(e);
    }

    [Fact]
    public void TheConsoleIsMadeFromItsTemplateAndStartsWithTheHistory()
    {
        LogHistory.RuntimeInit();
        EngineConsole.Log("before the console");
        EngineConsole.LogWarning("a warning");

        var options = DataAsset.Create<DebugConsoleOptions>();
        options.SlackChannelCode = "";
        options.DisableEventSystemHandler = true;
        using var console = new DebugConsole(options);
        Host.Step(0.02f);

        var manager = Assert.IsType<ConsoleLogManager>(console.LogManager);
        Assert.Equal(SceneSet.PersistentSceneName, manager.gameObject.scene?.name);
        // A lower bound, because entries besides the two logged above may be in the history. The
        // warning count is exact.
        Assert.True(manager.Count >= 2);
        Assert.Equal(1, manager.CountOf(ConsoleEntryType.Warning));
        Assert.False(manager.GetComponent<EventSystem>()!.enabled);
        Assert.Same(options, manager.GetComponent<DebugConsoleFiller>()!.DebugConsoleOptions);
        Assert.Same(console, DebugConsole.Instance);
        Assert.Contains(ConsoleCommands.Commands, c => c.Name == "slf");

        console.SetActive(false);
        Assert.False(manager.gameObject.activeSelf);
        Assert.Empty(_errors);
        // An empty channel code does not stop construction; the exception comes only when
        // SlackSender is read.
        var error = Assert.Throws<InvalidOperationException>(() => console.SlackSender);
        Assert.StartsWith("SlackChannelCode isn't initialized", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondConsoleIsRefused()
    {
        // No console was constructed here, so reading Instance has to create one, and that one
        // makes the constructor call below throw.
        var first = DebugConsole.Instance;
        var error = Assert.Throws<InvalidOperationException>(() => new DebugConsole(DataAsset.Create<DebugConsoleOptions>()));
        Assert.Equal("DebugConsole: multiple instances are not allowed (TODO fix)", error.Message);
        first.Dispose();
        using var second = new DebugConsole(DataAsset.Create<DebugConsoleOptions>());
        Assert.Same(second, DebugConsole.Instance);
    }

    [Fact]
    public void AnExistingConsoleInARegularSceneIsUsedWithAWarning()
    {
        var existing = new GameObject("Scene console").AddComponent<ConsoleLogManager>();
        using var console = new DebugConsole(DataAsset.Create<DebugConsoleOptions>());
        Assert.Same(existing, console.LogManager);
        var error = Assert.Single(_errors);
        Assert.StartsWith("DebugConsole: existing 'Scene console'", error.Message, StringComparison.Ordinal);
        // The using declaration disposes the console again at the end of the test, so Dispose has
        // to bear a second call. A manager that the console merely adopted must outlive it.
        console.Dispose();
        Assert.True(EngineObject.IsAlive(existing));
    }

    [Theory]
    [InlineData("Tests/NoSuchConsole", "DebugConsole: failed to load")]
    [InlineData("Tests/ConsoleWithoutManager", "DebugConsole: failed to find")]
    public void ABrokenTemplateLeavesTheConsoleWithoutAView(string path, string message)
    {
        if (path == "Tests/ConsoleWithoutManager" && !Resources.IsRegistered(path))
            Resources.Register(path, static () => Templates.Create("Tests/ConsoleWithoutManager"));
        using var console = new DebugConsole(DataAsset.Create<DebugConsoleOptions>(), path);
        Assert.Null(console.LogManager);
        // With no view, SetActive must neither throw nor log: the single error allowed below is
        // the one from construction.
        console.SetActive(true);
        var error = Assert.Single(_errors);
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }
}
