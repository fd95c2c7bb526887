/*
 * Checks which addresses a link opener accepts, using a recorder that keeps the opened ones
 * instead of launching anything.
 */
using Skarvel.Engine.Platform;

namespace Skarvel.Engine.Tests.Platform;

public class LinkOpenerTests
{
    /// <summary>
    /// A port is allowed, but a user part is refused even before a good host: in the fourth row the
    /// text before the @ is only a user name, and the real host follows it. Loopback names, IP
    /// addresses, single-word hosts, other schemes and relative paths are refused too.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.skarvel.arena", true)]
    [InlineData("https://store.example:8443/page", true)]
    [InlineData("http://play.google.com/store", false)]
    [InlineData("https://play.google.com@evil.example/", false)]
    [InlineData("https://user:pw@play.google.com/", false)]
    [InlineData("https://localhost/", false)]
    [InlineData("https://app.localhost/", false)]
    [InlineData("https://127.0.0.1/", false)]
    [InlineData("https://192.168.1.1/admin", false)]
    [InlineData("https://[::1]/", false)]
    [InlineData("https://router/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/store/apps", false)]
    [InlineData("-https://play.google.com", false)]
    public void Only_an_https_address_on_a_named_public_host_is_opened(string url, bool opened)
    {
        var links = new RecordingLinkOpener();
        Assert.Equal(opened, links.Open(url));
        // A refused address must also leave no record, not just return false.
        Assert.Equal(opened ? [url] : Array.Empty<string>(), links.Opened);
    }
}
