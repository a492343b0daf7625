/*
 * Checks which addresses Application.OpenURL passes on, by swapping in an opener that records
 * instead of launching a browser. Refused addresses must leave the recorder empty and log a
 * warning.
 */
namespace Quorvel.Engine.Tests.UI.Interaction;

public class UrlOpenerTests : HostTest
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri url) => Opened.Add(url);
    }

    /// <summary>
    /// The last row has an accepted scheme but contains a line break, which is enough to refuse it.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy?lang=en", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    [InlineData("https://example.org/\nrm", false)]
    public void OnlyHttpAndHttpsAddressesReachTheBrowser(string url, bool opens)
    {
        var opener = new RecordingOpener();
        UrlOpener.current = opener;
        try
        {
            Application.OpenURL(url);
            Assert.Equal(opens ? 1 : 0, opener.Opened.Count);
            if (!opens)
                Assert.Contains(Console, e => e.Type == ConsoleEntryType.Warning);
        }
        finally
        {
            // The opener is static, so it is reset even when an assertion fails; later tests would
            // otherwise inherit the recorder.
            UrlOpener.current = null;
        }
    }
}
