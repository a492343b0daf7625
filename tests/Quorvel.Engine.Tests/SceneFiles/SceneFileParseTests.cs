/*
 * Checks how raw bytes become a level: malformed input must fail with a precise error before any
 * object exists, while a byte order mark and comments are accepted. BadBytes supplies the inputs
 * with the JSON path and part of the reason expected for each.
 */
using System.Text;
using static Quorvel.Engine.Tests.SceneFiles.LevelFixtures;

namespace Quorvel.Engine.Tests.SceneFiles;

public class SceneFileParseTests : HostTest
{
    private readonly ComponentRegistry _registry = Registry();

    /// <summary>
    /// Faults in the bytes or JSON text have an empty path, since no place in the tree is known
    /// yet. The unknown field has one, quoted because its name contains a dot. In the UTF-8 row,
    /// 0xC3 opens a two-byte character that 0x28 cannot complete; the closing brackets added by
    /// Level fall inside the name, so those bytes are the one fault.
    /// </summary>
    public static TheoryData<byte[], string, string> BadBytes() => new()
    {
        { Encoding.UTF8.GetBytes(Level("""{"name":"A","name":"B"}""")), "", "Not valid JSON" },
        { Encoding.UTF8.GetBytes(Level("""{"name":"A","components":[{"kind":"BoxCollider","size":[1,1,1],"size":[2,2,2]}]}""")), "", "Not valid JSON" },
        { [.. Encoding.UTF8.GetBytes(Level("{\"name\":\"")), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}]}")], "", "not valid UTF-8" },
        { Encoding.UTF8.GetBytes("[1,2]"), "", "does not hold a JSON object" },
        { Encoding.UTF8.GetBytes(Level("""{"name":"A",""")), "", "Not valid JSON" },
        { Encoding.UTF8.GetBytes(Level("""{"name":"A","components":[{"kind":"BoxCollider","a.b":1}]}""")), "objects[0].components[0]['a.b']", "Unknown field" },
    };

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void MalformedBytesFailBeforeAnythingIsBuilt(byte[] bytes, string jsonPath, string reason)
    {
        var scene = Scenes.CreateScene("Level");
        var error = Assert.Throws<SceneFileException>(() => SceneFile.Read(new MemoryStream(bytes), _registry, scene, "levels/bad"));
        Assert.Equal("levels/bad", error.File);
        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        // The scene was made before the read, so a partly built level would show up here as a
        // root.
        Assert.Equal(0, scene.rootCount);
    }

    [Fact]
    public void AByteOrderMarkAndCommentsAreAccepted()
    {
        // The line break ends the comment; without it the objects list would be part of the
        // comment.
        var text = "{\"format\":\"quorvel-level\",\"version\":1,\"scene\":\"test\", // the gate only\n\"objects\":[{\"name\":\"Gate\"}]}";
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)];
        var scene = SceneFile.Read(new MemoryStream(bytes), _registry, Scenes.CreateScene("Level"));
        Assert.Equal("Gate", Assert.Single(scene.GetRootGameObjects()).name);
        // Needs a new stream, as the first was used up. The name comes from the file, not from the
        // scene called Level.
        Assert.Equal("test", SceneFile.ReadSceneName(new MemoryStream(bytes)));
    }
}
