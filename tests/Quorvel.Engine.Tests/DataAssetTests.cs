namespace Quorvel.Engine.Tests;

public class DataAssetTests : HostTest
{
    public DataAssetTests() => Resources.ResetRegistrations();

    public override void Dispose()
    {
        Resources.ResetRegistrations();
        base.Dispose();
    }

    [Fact]
    public void CreateByClassUsesTheHiddenConstructorAndRunsTheHookOnce()
    {
        var byType = (Note)DataAsset.Create(typeof(Note));
        var generic = DataAsset.Create<Note>();

        Assert.Equal(1, byType.Awakened);
        Assert.Equal(1, generic.Awakened);
        Assert.NotSame(byType, generic);
        Assert.True(EngineObject.IsAlive(byType));

        var clone = EngineObject.Instantiate(byType);
        Assert.Equal(1, clone.Awakened);
        Assert.Equal(byType.Text, clone.Text);
    }

    [Theory]
    [InlineData(typeof(TextAsset))]
    [InlineData(typeof(DataAsset))]
    [InlineData(typeof(string))]
    [InlineData(typeof(NoDefaultConstructor))]
    public void CreateRefusesWhatIsNotAConcreteDataAsset(Type type) =>
        Assert.Throws<ArgumentException>(() => DataAsset.Create(type));

    [Fact]
    public void ConstructorErrorsPassThroughUnwrapped() =>
        Assert.Throws<FormatException>(() => DataAsset.Create<Throwing>());

    [Fact]
    public void RegisteredAssetIsBuiltOnceAndNotifiedWhenFirstHandedOut()
    {
        var builds = 0;
        Resources.Register("Built/Note", () =>
        {
            builds++;
            return DataAsset.Create<Note>();
        });
        Assert.Equal(0, builds);

        var first = Resources.Load<Note>("Built/Note");
        Assert.NotNull(first);
        Assert.Equal(1, first!.AfterLoads);
        Assert.Same(first, Resources.Load<Note>("/Built\\Note/"));
        Assert.Same(first, Resources.LoadAsync<Note>("Built/Note").asset);
        Assert.Null(Resources.Load<TextAsset>("Built/Note"));
        Assert.Equal(1, builds);
        Assert.Equal(1, first.AfterLoads);

        EngineObject.DestroyImmediate(first);
        var rebuilt = Resources.Load<Note>("Built/Note");
        Assert.NotSame(first, rebuilt);
        Assert.Equal(2, builds);
        Assert.Equal(1, rebuilt!.AfterLoads);
    }

    [Fact]
    public void RegisteredPathsComeBeforeFilesAndNeedNoHost()
    {
        var dir = Path.Combine(TempDir, "resources");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "SheetsList.json"), "{}");
        var registered = DataAsset.Create<Note>();
        Resources.Register("SheetsList", () => registered);

        Assert.Same(registered, Resources.Load("SheetsList"));
        Host.Dispose();
        Assert.Same(registered, Resources.Load("SheetsList"));
        Assert.Throws<InvalidOperationException>(() => Resources.Load("Elsewhere"));
    }

    [Fact]
    public void RegistrationErrors()
    {
        Resources.Register("UI/Palette", DataAsset.Create<Note>);
        Assert.Throws<ArgumentException>(() => Resources.Register("UI/Palette/", DataAsset.Create<Note>));
        Assert.Throws<ArgumentException>(() => Resources.Register("/", DataAsset.Create<Note>));
        Assert.Throws<ArgumentNullException>(() => Resources.Register("x", null!));

        Resources.Register("Nothing", () => null!);
        Assert.Throws<InvalidOperationException>(() => Resources.Load("Nothing"));
    }

    [Fact]
    public void LoadAsyncIsDoneAtOnceAndStillTellsLateHandlers()
    {
        var dir = Path.Combine(TempDir, "resources");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Table.txt"), "rows");
        Resources.Register("BuiltinRoot", DataAsset.Create<Note>);

        foreach (var path in new[] { "BuiltinRoot", "Table", "Missing" })
        {
            var request = Resources.LoadAsync(path);
            Assert.True(request.isDone);
            Assert.Equal(1f, request.progress);
            var seen = new List<ResourceRequest>();
            request.completed += seen.Add;
            Assert.Equal(new[] { request }, seen);
            Assert.Equal(path == "Missing", request.asset is null);
        }
        Assert.IsType<TextAsset>(Resources.LoadAsync("Table").asset);
    }

    private sealed class Note : DataAsset, IAfterLoadCallback
    {
        public string Text = "note";

        private Note()
        {
        }

        public int Awakened { get; private set; }

        public int AfterLoads { get; private set; }

        public void OnAfterLoad() => AfterLoads++;

        protected override void Awake() => Awakened++;
    }

    private sealed class NoDefaultConstructor : DataAsset
    {
        public NoDefaultConstructor(int value) => _ = value;
    }

    private sealed class Throwing : DataAsset
    {
        public Throwing() => throw new FormatException("bad");
    }
}
