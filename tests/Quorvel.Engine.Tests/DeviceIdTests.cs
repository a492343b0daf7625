namespace Quorvel.Engine.Tests;

public class DeviceIdTests : HostTest
{
    private static string IdPath => Path.Combine(Application.persistentDataPath, "device-id");

    private EngineHost Reopen()
    {
        var folder = Application.persistentDataPath;
        Host.Dispose();
        return new EngineHost(new EngineHostOptions { PersistentDataPath = folder, ResourcesPath = Path.Combine(TempDir, "resources") });
    }

    [Fact]
    public void TwoHostsOnOneFolderReadTheSameId()
    {
        var first = SystemInfo.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, File.ReadAllText(IdPath));

        using var second = Reopen();
        Assert.Equal(first, SystemInfo.deviceUniqueIdentifier);
        Assert.Single(Directory.GetFiles(second.PersistentDataPath, "device-id*"));
    }

    [Theory]
    [InlineData("0123456789ABCDEF0123456789abcdef")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("")]
    [InlineData("../../etc/passwd")]
    public void AnUnreadableIdIsKeptAsideAndReplaced(string stored)
    {
        Directory.CreateDirectory(Application.persistentDataPath);
        File.WriteAllText(IdPath, stored);

        var id = SystemInfo.deviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.NotEqual(stored, id);
        var aside = Assert.Single(Directory.GetFiles(Application.persistentDataPath, "device-id.unreadable-*"));
        Assert.Equal(stored, File.ReadAllText(aside));
        Assert.Single(Errors);
    }

    [Fact]
    public void SurroundingWhitespaceIsTrimmed()
    {
        Directory.CreateDirectory(Application.persistentDataPath);
        File.WriteAllText(IdPath, " 0123456789abcdef0123456789abcdef\n");
        Assert.Equal("0123456789abcdef0123456789abcdef", SystemInfo.deviceUniqueIdentifier);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheDeviceIsDescribed()
    {
        Assert.False(string.IsNullOrEmpty(SystemInfo.operatingSystem));
        Assert.False(string.IsNullOrEmpty(SystemInfo.deviceModel));
        Assert.False(string.IsNullOrEmpty(SystemInfo.deviceName));
        Assert.NotEqual(OperatingSystemFamily.Other, SystemInfo.operatingSystemFamily);
    }
}
