/*
 * Checks that a level gets the same instance ids whenever it is loaded, whatever was created
 * before it. LoadOnAFreshHost loads one level into a host of its own and returns the ids found
 * there with the id of an object made afterwards. The test calls it twice and compares: level ids
 * are positive and run from 1 without gaps, while run-time ids are negative.
 */
using static Quorvel.Engine.Tests.SceneFiles.LevelFixtures;

namespace Quorvel.Engine.Tests.SceneFiles;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the hosts are
/// made by hand.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class InstanceIdTests
{
    private const string Arena = """
        {"id":"gate","name":"Gate","components":[{"kind":"BoxCollider"},{"kind":"Rigidbody"}],"children":[{"name":"Lever","components":[{"kind":"Lever"}]}]},
        {"name":"Floor","components":[{"kind":"BoxCollider","size":[20,1,20]}]}
        """;

    private static (int[] Ids, int RunTime) LoadOnAFreshHost()
    {
        // A random folder name keeps runs apart. The host is disposed at the end of the try block,
        // before the finally block deletes the folder.
        var dir = Path.Combine(Path.GetTempPath(), "quorvel-engine-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = dir, ResourcesPath = dir });
            // This object must not take an id from the level, so id 1 still belongs to the first
            // root below.
            _ = new GameObject("made before the level");
            var scene = SceneFile.Read(Utf8(Level(Arena)), Registry(), host.Scenes.CreateScene("Arena"));
            var ids = new List<int>();
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
                    ids.Add(component.GetInstanceID());
                foreach (var transform in root.GetComponentsInChildren<Transform>(includeInactive: true))
                    ids.Add(transform.gameObject.GetInstanceID());
            }
            foreach (var id in ids)
                Assert.Equal(id, host.FindObjectByInstanceId(id)!.GetInstanceID());
            var runTime = new GameObject("made at run time").GetInstanceID();
            Assert.Same(scene.GetRootGameObjects()[0], host.FindObjectByInstanceId(1));
            return (ids.ToArray(), runTime);
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ASecondHostGivesTheLevelTheSameIds()
    {
        var first = LoadOnAFreshHost();
        var second = LoadOnAFreshHost();
        Assert.Equal(first.Ids, second.Ids);
        Assert.All(first.Ids, id => Assert.True(id > 0));
        // Comparing with the full range 1 to n also rules out duplicates, since a repeated id
        // would make the set smaller than n.
        Assert.Equal(Enumerable.Range(1, first.Ids.Length).ToHashSet(), first.Ids.ToHashSet());
        Assert.True(first.RunTime < 0);
        Assert.Equal(first.RunTime, second.RunTime);
    }
}
