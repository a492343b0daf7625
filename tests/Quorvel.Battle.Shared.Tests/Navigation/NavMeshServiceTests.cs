using Quorvel.Engine;
using Quorvel.Phys.Navigation;

namespace Quorvel.Battle.Shared.Tests.Navigation;

/// <summary>
/// Finding a level's meshes by resource path. The default level itself, with its elements and baked meshes, is read
/// with every kind a battle level uses in the server's tests.
/// </summary>
[Collection(StaticState.Name)]
public sealed class NavMeshServiceTests : IDisposable
{
    private static readonly string s_resources = Path.Combine(AppContext.BaseDirectory, "Resources");
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-level-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;

    public NavMeshServiceTests()
    {
        Directory.CreateDirectory(_dir);
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir, ResourcesPath = s_resources, StreamingAssetsPath = _dir });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void AMissingMeshFailsWithItsResourcePath()
    {
        var error = Assert.Throws<FileNotFoundException>(() => NavMeshService.LoadForLevel("no_such_level"));
        Assert.Contains("Scenes/no_such_level-small", error.Message, StringComparison.Ordinal);
    }
}
