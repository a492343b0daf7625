/*
 * Loads the fixture set after spoiling it in one way and checks that the whole load fails with the
 * right exception. Each entry of s_cases pairs an edit of the in-memory files with the expected
 * exception type, message text and, for some, log line; LoadFails runs them all the same way.
 * Separate facts cover what is carried by a type-tree mismatch, when the stored tree is read, very
 * deep nesting and cancellation. The file bytes are read anew for each test, so edits don't carry
 * over.
 */
using System.Runtime.Serialization;
using Newtonsoft.Json;
using YamlDotNet.Core;
using static Quorvel.Config.Tests.Yaml.FixtureSet;

namespace Quorvel.Config.Tests.Yaml;

/// <summary>Every way a load of the fixture set fails as a whole, each from one change to its files.</summary>
public sealed class YamlLoadFailureTests : ConfigTest
{
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["manifest missing"] = new(files => files.Remove("Manifest.json"), typeof(FileNotFoundException), "Manifest.json"),
        ["manifest not JSON"] = new(files => files["Manifest.json"] = Bytes("{ \"Scripts\": ["), typeof(JsonException), ""),
        ["version not a version"] = new(
            files => EditManifest(files, "\"0.1.0\"", "\"1.x\""), typeof(SerializationException), "Could not deserialzie version: 1.x"),
        ["version incompatible"] = new(
            files => EditManifest(files, "\"0.1.0\"", "\"2.0.0\""), typeof(IncompatibleVersionException), "configVersion: 2.0.0",
            YamlLoader.IncompatibleVersionMessage),
        ["type name unknown"] = new(
            files => EditManifest(files, "Quorvel.Config.Tests.Yaml.Weapon", "Quorvel.Config.Tests.Yaml.Missing"),
            typeof(TypeLoadException), "Type Quorvel.Config.Tests.Yaml.Missing not found for guid " + ScriptGuid(3) + "]"),
        ["type name outside the config classes"] = new(
            files => EditManifest(files, "Quorvel.Config.Tests.Yaml.Weapon", "System.Diagnostics.Process, System.Diagnostics.Process"),
            typeof(TypeLoadException), "Type System.Diagnostics.Process, System.Diagnostics.Process not found for guid " + ScriptGuid(3) + "]"),
        ["script guid twice"] = new(
            files => EditManifest(files, ScriptGuid(4), ScriptGuid(1)), typeof(ArgumentException), "script guid " + ScriptGuid(1) + " is listed twice"),
        ["type tree differs, none stored"] = new(
            files => EditManifest(files, TypeTreeHash, "0000"), typeof(IncompatibleTypeTreeException), "!= configTypeHash: 0000"),
        ["type tree differs, stored"] = new(
            files =>
            {
                // The changed hash causes the mismatch; the stored tree added next only makes the
                // field differences available for the log.
                EditManifest(files, TypeTreeHash, "0000");
                files["StaticDataTypes.json"] = Bytes(StoredTreeWithRenamedField());
            },
            typeof(IncompatibleTypeTreeException), "!= configTypeHash: 0000",
            "Incompatible Type Tree\r\nType fields diff: <config> <=> <runtime>:"),
        ["asset guid map repeats a name"] = new(
            files => files["AssetGuidMap.json"] = Bytes(
                "{\"AssetGuids\": [{\"asset\": \"Sword.asset\", \"guid\": \"x\"}, {\"asset\": \"Sword.asset\", \"guid\": \"y\"}]}"),
            typeof(ArgumentException), "asset Sword.asset is listed twice"),
        ["YAML syntax error"] = new(
            files => files[SwordFile] = Bytes("--- &100\nMonoBehaviour: {m_Name: [unclosed\n"), typeof(YamlException), "flow sequence",
            "Failed to read the asset Sword.asset at Line: 3, Col: 1"),
        ["YAML tag prefix empty"] = new(
            files => files[SwordFile] = Bytes("%TAG ! \n" + Text(files[SwordFile])), typeof(YamlException), "malformed",
            "Failed to read the asset Sword.asset at Line: 1, Col: 8, Idx: "),
        ["YAML verbatim tag empty"] = new(
            files => EditSword(files, "m_Name: Sword", "m_Name: !<> Sword"), typeof(YamlException), "malformed",
            "Failed to read the asset Sword.asset at Line: 4, Col: 14, Idx: "),
        ["YAML flow mapping unclosed"] = new(
            files => EditSword(files, "type: 3}", "type: 3"), typeof(YamlException), "malformed",
            "Failed to read the asset Sword.asset at Line: 4, Col: 3, Idx: "),
        ["YAML flow mapping garbled"] = new(
            files => EditSword(files, "type: 3}", "type:[ 3}"), typeof(YamlException), "malformed",
            "Failed to read the asset Sword.asset at Line: 4, Col: 3, Idx: "),
        ["YAML escape past the last code point"] = new(
            files => EditSword(files, "m_Name: Sword", "m_Name: \"\\UFFFFFFFF\""), typeof(YamlException), "malformed",
            "Failed to read the asset Sword.asset at Line: 4, Col: 22, Idx: "),
        ["YAML key whose value the parser loses"] = new(
            files => EditSword(files, "  m_Name: Sword", "  m_Name:\n  - : Sword"), typeof(YamlException), "a key without a value",
            "Failed to read the asset Sword.asset at Line: 6, Col: 3, Idx: "),
        ["document without its object"] = new(
            files => files[SwordFile] = Bytes("--- &100\nSomething: {}\n"), typeof(KeyNotFoundException), "MonoBehaviour",
            "construct entries failed: System.Collections.Generic.KeyNotFoundException"),
        ["resource guid not a guid"] = new(
            files => files["Hero.asset.meta"] = Meta("not-a-guid"), typeof(FormatException), "not-a-guid", "construct entries failed: "),
        ["field value not convertible"] = new(
            files => files[HeroFile] = Bytes(Text(files[HeroFile]).Replace("speed: 2", "speed: fast", StringComparison.Ordinal)),
            typeof(ConfigParsingException), "Faulty object located at Hero.asset::steps::[1]::speed"),
        ["root missing"] = new(
            files => files.Remove(ArenaFile), typeof(ConfigParsingException), "Root resource guid=" + FileGuid(1) + " not found"),
    };

    /// <summary>
    /// The manifest names classes as text, so they must be registered before a load can find them.
    /// The constructor runs for each test case.
    /// </summary>
    public YamlLoadFailureTests() => RegisterClasses();

    /// <summary>
    /// Hands out only the names, and LoadFails looks up the rest, since an edit is a delegate and
    /// makes poor theory data.
    /// </summary>
    public static TheoryData<string> Cases => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task LoadFails(string name)
    {
        var (edit, errorType, text, logged) = s_cases[name];
        var files = Files();
        edit(files);
        using var driver = Driver(files);

        // Accepts any exception so that the next assertion can allow subclasses of the expected
        // type, as with the JSON errors.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => Load(driver));

        Assert.IsAssignableFrom(errorType, error);
        Assert.Contains(text, error.Message, StringComparison.Ordinal);
        if (logged is not null)
            Assert.Contains(Log.Errors, line => line.StartsWith(logged, StringComparison.Ordinal));
        // A YAML error must name the asset in the log exactly once, so reporting it again at an
        // outer level would break this.
        if (error is YamlException)
            Assert.Single(Log.Errors, line => line.Contains(SwordFile, StringComparison.Ordinal));
        // The flag is static, so a failed load that left it set would affect resources created
        // later.
        Assert.False(Resource.ExternalGuidRestoring);
    }

    [Fact]
    public async Task TypeTreeMismatchCarriesTheDifferenceOnlyWhenTheTreeIsStored()
    {
        var files = Files();
        EditManifest(files, TypeTreeHash, "0000");
        using (var driver = Driver(files))
        {
            var bare = await Assert.ThrowsAsync<IncompatibleTypeTreeException>(() => Load(driver));
            // Without a stored tree there is nothing to compare field by field, so only the hashes
            // tell of the mismatch.
            Assert.False(bare.Difference.HasDiffs);
            Assert.Equal(TypeTreeHash, bare.RuntimeTypeHash);
        }

        // The manifest still holds the hash "0000", so the same files fail again, this time with a
        // tree to compare.
        files["StaticDataTypes.json"] = Bytes(StoredTreeWithRenamedField());
        using (var driver = Driver(files))
        {
            var detailed = await Assert.ThrowsAsync<IncompatibleTypeTreeException>(() => Load(driver));
            // Differences are kept by full class name, the config's fields first and the runtime's
            // second, each written as name:type. A renamed field shows up as one entry on either
            // side.
            var (configOnly, runtimeOnly) = detailed.Difference.fieldsDiff![typeof(Hero).FullName!];
            Assert.Equal(["strength:Int32"], configOnly);
            Assert.Equal(["power:Int32"], runtimeOnly);
        }
    }

    [Fact]
    public async Task EqualHashesNeverReadTheStoredTypeTree()
    {
        var files = Files();
        // Content that can't be parsed, so a load that tried to use it would fail.
        files["StaticDataTypes.json"] = Bytes("not even JSON");
        using var driver = new RecordingDriver(Driver(files));

        await Load(driver);

        Assert.DoesNotContain("StaticDataTypes.json", driver.Reads);
        // Shows that the driver does record reads, without which the check above would prove
        // nothing.
        Assert.Contains("Manifest.json", driver.Reads);
    }

    [Fact]
    public async Task DeepNestingEndsTheLoadAndTheProcessLives()
    {
        var files = Files();
        // 100,000 nested lists would exhaust the stack of a recursive reader, and a stack overflow
        // ends the process without a chance to catch it. The limit of 64 levels turns this into an
        // ordinary exception.
        files[SwordFile] = Bytes("--- &100\nMonoBehaviour:\n  deep: " + new string('[', 100_000) + new string(']', 100_000) + "\n");
        using var driver = Driver(files);

        var error = await Assert.ThrowsAsync<ConfigParsingException>(() => Load(driver));

        // The path is just the file name, as the failure comes from reading the asset and not from
        // converting a field.
        Assert.Equal(SwordFile, error.Path);
        Assert.Contains("nesting deeper than 64 levels", error.Message, StringComparison.Ordinal);
        Assert.Contains(Log.Errors, line => line.StartsWith("Failed to read the asset Sword.asset: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task CancellationEndsTheLoad()
    {
        using var driver = Driver(Files());
        using var cancelled = new CancellationTokenSource();
        await cancelled.CancelAsync();

        // The token is cancelled before the load begins. With async on, the driver waits on that
        // token before answering, so the cancellation is met at the first read at the latest.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => Load(new RecordingDriver(driver, async: true), cancelled.Token));
    }

    private static void EditSword(Dictionary<string, byte[]> files, string from, string to)
    {
        var text = Text(files[SwordFile]);
        // Replace does nothing when the text isn't found, and the test would then run on an
        // unspoiled file. This stops it with a clear message if the fixture changes.
        Assert.Contains(from, text, StringComparison.Ordinal);
        files[SwordFile] = Bytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    private static void EditManifest(Dictionary<string, byte[]> files, string from, string to)
    {
        var text = Text(files["Manifest.json"]);
        // The same guard as in EditSword. Every occurrence gets replaced, so choose text that
        // appears only where the change is meant.
        Assert.Contains(from, text, StringComparison.Ordinal);
        files["Manifest.json"] = Bytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>The stored tree of the set's classes as if the hero's power had been called strength.</summary>
    private static string StoredTreeWithRenamedField()
    {
        // The classes must be the same five that FixtureSet.TypeTreeHash uses, or the difference
        // would hold more than the renamed field.
        var tree = TypeTreeData.CreateFromRuntimeData([typeof(ArenaRoot), typeof(Hero), typeof(Weapon), typeof(Note), typeof(HeroStep)]);
        // The quotes are part of the search text, so only a field named exactly power is renamed.
        return TypeTreeData.Serialize(tree).Replace("\"power\"", "\"strength\"", StringComparison.Ordinal);
    }

    /// <summary>
    /// Text is a part of the exception's message and Logged the start of an error line; a null
    /// Logged skips the log check.
    /// </summary>
    private sealed record Case(Action<Dictionary<string, byte[]>> Edit, Type Error, string Text, string? Logged = null);
}
